using System.Drawing;
using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Immediate-mode drawing for <see cref="Behaviour.OnGUI"/>: rectangles are screen pixels from the top left, inside
/// the innermost open scroll view. It runs headless too, where it draws nothing but keeps its logic (scrolling,
/// buttons, label heights).
/// </summary>
public sealed class Gui : EngineSystem
{
    public const float DefaultFontSize = 16;

    private readonly List<(Vector2 Offset, RectangleF View)> _views = [];
    private static readonly GuiStyle Plain = new();

    private IGraphics Graphics => Context.Graphics;
    private Vector2 Offset => _views.Count > 0 ? _views[^1].Offset : Vector2.Zero;

    public void FillRect(RectangleF rect, Color color)
    {
        var at = Place(rect);
        if (Visible(at)) Graphics.FillRect(new Vector2(at.X, at.Y), new Vector2(at.Width, at.Height), Vector2.Zero, 0, color);
    }

    public void Label(RectangleF rect, string text, GuiStyle? style = null)
    {
        style ??= Plain;
        var at = Place(rect);
        if (!Visible(at)) return;
        var size = FontSize(style);
        var line = LineBreaker.LineHeight(size);
        var y = at.Y;
        foreach (var l in Lay(text, style, rect.Width))
        {
            foreach (var (x, run) in l.Pieces)
                Graphics.DrawText(run.Text, new Vector2(at.X + x, y), size, run.Color ?? style.Color);
            y += line;
        }
    }

    /// <summary>The height a label of this style needs for the text at a width (the style's fixed width wins).</summary>
    public float CalcHeight(string text, GuiStyle style, float width) =>
        Lay(text, style, width).Count * LineBreaker.LineHeight(FontSize(style));

    /// <summary>
    /// Opens a view onto a larger content rectangle; a finger that went down inside the view drags the content.
    /// Returns the new scroll position (kept within the content); close with <see cref="EndScrollView"/>.
    /// </summary>
    public Vector2 BeginScrollView(RectangleF view, Vector2 scroll, RectangleF content)
    {
        var at = Place(view);
        foreach (var p in Context.Input.Pointers)
            if (p.IsDown && at.Contains(p.StartPosition.X, p.StartPosition.Y)) scroll -= p.Delta;
        var max = new Vector2(Math.Max(0, content.Width - view.Width), Math.Max(0, content.Height - view.Height));
        scroll = Vector2.Clamp(scroll, Vector2.Zero, max);
        _views.Add((new Vector2(at.X, at.Y) - scroll + new Vector2(content.X, content.Y), at));
        return scroll;
    }

    public void EndScrollView()
    {
        if (_views.Count == 0) throw new InvalidOperationException("EndScrollView without a BeginScrollView.");
        _views.RemoveAt(_views.Count - 1);
    }

    /// <summary>Draws a button; true in the frame a touch that went down on it lifts on it.</summary>
    public bool Button(RectangleF rect, string text)
    {
        var at = Place(rect);
        var clicked = false;
        var held = false;
        foreach (var p in Context.Input.Pointers)
        {
            if (!at.Contains(p.StartPosition.X, p.StartPosition.Y) || !at.Contains(p.Position.X, p.Position.Y)) continue;
            held |= p.IsDown;
            clicked |= p.WentUp && !p.PassedDragThreshold;
        }
        FillRect(rect, held ? new Color(0.35f, 0.35f, 0.35f, 0.9f) : new Color(0.2f, 0.2f, 0.2f, 0.8f));
        var size = DefaultFontSize;
        var width = TextMetrics.Width(Graphics, text, size);
        Label(new RectangleF(rect.X + (rect.Width - width) / 2, rect.Y + (rect.Height - size) / 2, width + 1, size), text);
        return clicked;
    }

    protected internal override void AfterLateUpdate() => _views.Clear(); // a view left open last frame must not shift this one

    private List<BrokenLine> Lay(string text, GuiStyle style, float rectWidth)
    {
        var size = FontSize(style);
        var width = style.FixedWidth > 0 ? style.FixedWidth : rectWidth;
        var runs = style.RichText ? RichText.Parse(text) : [new TextRun(text, null)];
        return LineBreaker.Lay(runs, size, style.WordWrap ? width : 0, (s, z) => TextMetrics.Width(Graphics, s, z));
    }

    private static float FontSize(GuiStyle style) => style.FontSize > 0 ? style.FontSize : DefaultFontSize;

    private RectangleF Place(RectangleF r) => new(r.X + Offset.X, r.Y + Offset.Y, r.Width, r.Height);

    /// <summary>Inside the open views; until drawing can clip, whatever lies wholly outside is skipped.</summary>
    private bool Visible(RectangleF r)
    {
        foreach (var (_, view) in _views)
            if (!view.IntersectsWith(r)) return false;
        return true;
    }
}
