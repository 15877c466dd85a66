namespace DinoTrek.Engine;

/// <summary>What the UI draws and fades: widgets, and the panels and roots that group them.</summary>
public abstract class UiRect : Behaviour
{
    /// <summary>Opacity; values above 1 draw fully opaque, so 0..255 settings work too.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>The opacity it draws with: its own times that of every panel and root above it (a widget's does not pass down).</summary>
    public float FinalAlpha
    {
        get
        {
            var a = Math.Clamp(Alpha, 0, 1);
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                foreach (var c in t.SceneObject.ComponentList)
                    if (c is UiPanel { Enabled: true } or UiRoot { Enabled: true }) a *= Math.Clamp(((UiRect)c).Alpha, 0, 1);
            return a;
        }
    }
}
