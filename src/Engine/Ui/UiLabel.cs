using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Text centred on its object, in UI units. With a wrap width it breaks between words to stay that wide; colour
/// tags such as "[ff0000]red[-]" colour parts of it.
/// </summary>
public sealed class UiLabel : UiWidget
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24;
    /// <summary>Width to wrap at, in UI units; 0 keeps each line whole.</summary>
    public float WrapWidth { get; set; }

    public override Vector2 LocalSize => PrintedSize;

    /// <summary>The size the text takes, in UI units.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            var lines = Lay(Context.Graphics);
            return new Vector2(lines.Max(l => l.Width), lines.Count * LineBreaker.LineHeight(FontSize));
        }
    }

    protected internal override void Draw(IGraphics graphics, UiRoot root)
    {
        if (Text.Length == 0) return;
        var lines = Lay(graphics);
        var scale = Transform.LossyScale.Y * root.PixelsPerUnit;
        var line = LineBreaker.LineHeight(FontSize);
        var centre = root.WorldToScreen(Transform.Position);
        var top = centre.Y - lines.Count * line * scale / 2;
        var alpha = FinalAlpha;
        for (var i = 0; i < lines.Count; i++)
        {
            var left = centre.X - lines[i].Width * scale / 2;
            foreach (var (x, run) in lines[i].Pieces)
            {
                var c = run.Color ?? Color;
                graphics.DrawText(run.Text, new Vector2(left + x * scale, top + i * line * scale), FontSize * scale, c.WithAlpha(c.A * alpha));
            }
        }
    }

    private List<BrokenLine> Lay(IGraphics graphics) =>
        LineBreaker.Lay(RichText.Parse(Text), FontSize, WrapWidth, (s, size) => TextMetrics.Width(graphics, s, size));
}
