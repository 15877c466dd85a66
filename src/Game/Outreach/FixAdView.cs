using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>Clips the promotion list to the screen below the panel's title strip, whatever the screen's shape.</summary>
public class FixAdView : Behaviour
{
    public float m_TitleHeight = 60;

    protected override void Start()
    {
        var device = Context.Device;
        var height = device.ScreenHeight * 1024f / device.ScreenWidth;
        var t = m_TitleHeight;
        if (GetComponent<UiPanel>() is { } panel) panel.ClipRegion = new Vector4(0, -height / 2 - t / 2, 2000, height - t);
    }
}
