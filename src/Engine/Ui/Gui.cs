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
    private readonly GuiStyle _plain = new();

    private IGraphics Graphics => Context.Graphics;
    private Vector2 Offset => _views.Count > 0 ? _views[^1].Offset : Vector2.Zero;

    public void FillRect(RectangleF rect, Color color)
    {
        var at = Place(rect);
        if (Visible(at)) Graphics.FillRect(new Vector2(at.X, at.Y), new Vector2(at.Width, at.Height), Vector2.Zero, 0, color);
    }

    /// <summary>Text from the rectangle's top left; colour tags such as "&lt;color=#A90404FF&gt;…&lt;/color&gt;" apply.</summary>
    public void Label(RectangleF rect, string text, GuiStyle? style = null)
    {
        style ??= _plain;
        var at = Place(rect);
        if (Visible(at)) Graphics.DrawText(text, new Vector2(at.X, at.Y), FontSize(style), style.Color, WrapWidth(style, rect.Width));
    }

    /// <summary>The height a label of this style needs for the text at a width (the style's fixed width wins).</summary>
    public float CalcHeight(string text, GuiStyle style, float width) =>
        Graphics.MeasureText(text, FontSize(style), WrapWidth(style, width)).Y;

    /// <summary>The texture stretched over the rectangle, tinted.</summary>
    public void DrawTexture(RectangleF rect, Texture texture, Color tint)
    {
        var at = Place(rect);
        if (Visible(at)) Graphics.DrawTexture(texture, new Rect(0, 0, texture.Width, texture.Height), ToRect(at), Vector2.Zero, 0, tint);
    }

    /// <summary>
    /// Opens a view onto a larger content rectangle; a finger that went down inside the view drags the content.
    /// Returns the new scroll position (kept within the content); close with <see cref="EndScrollView"/>.
    /// </summary>
    public Vector2 BeginScrollView(RectangleF view, Vector2 scroll, RectangleF content)
    {
        var at = Place(view);
        var pointers = Context.Input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i] is { IsDown: true } p && at.Contains(p.StartPosition.X, p.StartPosition.Y)) scroll -= p.Delta;
        var max = new Vector2(Math.Max(0, content.Width - view.Width), Math.Max(0, content.Height - view.Height));
        scroll = Vector2.Clamp(scroll, Vector2.Zero, max);
        _views.Add((new Vector2(at.X, at.Y) - scroll + new Vector2(content.X, content.Y), at));
        Graphics.PushClip(ToRect(at));
        return scroll;
    }

    public void EndScrollView()
    {
        if (_views.Count == 0) throw new InvalidOperationException("EndScrollView without a BeginScrollView.");
        _views.RemoveAt(_views.Count - 1);
        Graphics.PopClip();
    }

    /// <summary>Draws a button; true in the frame a touch that went down on it lifts on it.</summary>
    public bool Button(RectangleF rect, string text)
    {
        var at = Place(rect);
        var clicked = false;
        var held = false;
        var pointers = Context.Input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (!at.Contains(p.StartPosition.X, p.StartPosition.Y) || !at.Contains(p.Position.X, p.Position.Y)) continue;
            held |= p.IsDown;
            clicked |= p.WentUp && !p.PassedDragThreshold;
        }
        FillRect(rect, held ? new Color(0.35f, 0.35f, 0.35f, 0.9f) : new Color(0.2f, 0.2f, 0.2f, 0.8f));
        var size = Graphics.MeasureText(text, DefaultFontSize);
        Label(new RectangleF(rect.X + (rect.Width - size.X) / 2, rect.Y + (rect.Height - size.Y) / 2, size.X + 1, size.Y), text);
        return clicked;
    }

    /// <summary>A view left open last frame (its pass failed half-way) must not shift or clip this one.</summary>
    protected internal override void AfterLateUpdate()
    {
        while (_views.Count > 0) EndScrollView();
    }

    /// <summary>A style that does not wrap, or has no width to wrap at, keeps each line whole.</summary>
    private static float WrapWidth(GuiStyle style, float rectWidth) =>
        style.WordWrap ? (style.FixedWidth > 0 ? style.FixedWidth : rectWidth) : 0;

    private static Rect ToRect(RectangleF r) => new(r.X, r.Y, r.Width, r.Height);

    private static float FontSize(GuiStyle style) => style.FontSize > 0 ? style.FontSize : DefaultFontSize;

    private RectangleF Place(RectangleF r) => new(r.X + Offset.X, r.Y + Offset.Y, r.Width, r.Height);

    /// <summary>Inside the open views; drawing clips the rest, and whatever lies wholly outside is not even sent.</summary>
    private bool Visible(RectangleF r)
    {
        foreach (var (_, view) in _views)
            if (!view.IntersectsWith(r)) return false;
        return true;
    }
}
