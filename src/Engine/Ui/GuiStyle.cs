namespace DinoTrek.Engine;

/// <summary>How an immediate-mode label looks: a fixed width (0: the rectangle's), font size (0: the default), wrapping and colour.</summary>
public sealed class GuiStyle
{
    public float FixedWidth { get; set; }
    public float FontSize { get; set; }
    public bool WordWrap { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Read colour tags in the text.</summary>
    public bool RichText { get; set; } = true;
}
