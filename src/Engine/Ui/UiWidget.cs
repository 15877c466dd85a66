using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Something the UI draws: a rectangle of Width × Height UI units whose <see cref="Pivot"/> sits on its object; by
/// default its centre does.
/// </summary>
public abstract class UiWidget : UiRect
{
    public float Width { get; set; } = 100;
    public float Height { get; set; } = 100;
    /// <summary>Widgets draw in ascending depth, then in hierarchy order; the higher one also takes the press.</summary>
    public int Depth { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>
    /// The point of the widget placed on its object, as fractions of its size from its bottom left: (0.5, 0.5) is the
    /// centre, (0, 1) the top left corner. The widget also turns and scales about it.
    /// </summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The size it covers in its own units; text covers what it prints.</summary>
    public virtual Vector2 LocalSize => new(Width, Height);

    /// <summary>Where the widget's centre lies in its object's own units, away from the object by the pivot.</summary>
    public Vector2 LocalCenter => (new Vector2(0.5f) - Pivot) * LocalSize;

    /// <summary>The widget's centre in world units.</summary>
    public Vector3 Center => Transform.TransformPoint(new Vector3(LocalCenter, 0));

    /// <summary>Colour with the final alpha folded in.</summary>
    public Color DrawColor => Color.WithAlpha(Color.A * FinalAlpha);

    /// <summary>Draws through the root's camera; sizes and positions turn into screen pixels here.</summary>
    protected internal abstract void Draw(IGraphics graphics, UiRoot root);

    /// <summary>Part of a texture stretched over the widget's rectangle on screen, turned with its object.</summary>
    protected void DrawPicture(IGraphics graphics, UiRoot root, Texture texture, Rect source)
    {
        var scale = Transform.LossyScale;
        var size = new Vector2(MathF.Abs(Width * scale.X), MathF.Abs(Height * scale.Y)) * root.PixelsPerUnit;
        // Turning the picture about its own centre, placed where the turned object puts it, turns it about the pivot.
        var centre = root.WorldToScreen(Center);
        graphics.DrawTexture(texture, source, new Rect(centre.X, centre.Y, size.X, size.Y), size / 2, -Transform.EulerAngles.Z, DrawColor);
    }
}
