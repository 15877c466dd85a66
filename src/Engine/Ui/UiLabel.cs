using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Text placed on its object by its pivot (centred by default), in UI units. With a wrap width it breaks between words to stay that wide; colour
/// tags such as "[ff0000]red[-]" colour parts of it.
/// </summary>
public sealed class UiLabel : UiWidget
{
    private string _text = "";
    private string _drawn = "";

    public string Text
    {
        get => _text;
        set
        {
            _text = value;
            _drawn = RichText.ToColorTags(value);
        }
    }

    /// <summary>The line height in UI units.</summary>
    public float FontSize { get; set; } = 24;
    /// <summary>Width to wrap at, in UI units; 0 keeps each line whole.</summary>
    public float WrapWidth { get; set; }

    public override Vector2 LocalSize => PrintedSize;

    /// <summary>The size the text takes, in UI units.</summary>
    public Vector2 PrintedSize => Context.Graphics.MeasureText(_drawn, FontSize, WrapWidth);

    protected internal override void Draw(IGraphics graphics, UiRoot root)
    {
        if (_drawn.Length == 0) return;
        var scale = Transform.LossyScale.Y * root.PixelsPerUnit;
        var size = graphics.MeasureText(_drawn, FontSize * scale, WrapWidth * scale);
        var centre = root.WorldToScreen(Center);
        graphics.DrawText(_drawn, centre - size / 2, FontSize * scale, DrawColor, WrapWidth * scale);
    }
}
