using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Labs;

/// <summary>A line of text drawn in the immediate-mode pass, its top left at a fraction of the screen.</summary>
public sealed class DemoLabel : Behaviour
{
    public string Text = "";
    public Vector2 At = new(0.05f, 0.05f);
    public float Size = 32;
    public Color Color = Color.Parse("#2B2B3A");

    protected override void OnGUI()
    {
        var g = Context.Graphics;
        g.DrawText(Text, At * new Vector2(g.Width, g.Height), Size, Color);
    }
}
