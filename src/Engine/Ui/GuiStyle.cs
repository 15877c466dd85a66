namespace DinoTrek.Engine;

/// <summary>How an immediate-mode label looks: a fixed width (0: the rectangle's), font size (0: the default), wrapping and colour. Colour tags in the text always apply.</summary>
public sealed class GuiStyle
{
    public float FixedWidth { get; set; }
    public float FontSize { get; set; }
    public bool WordWrap { get; set; }
    public Color Color { get; set; } = Color.White;
}
