using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>Something the UI draws: a rectangle of Width × Height UI units centred on its object.</summary>
public abstract class UiWidget : UiRect
{
    public float Width { get; set; } = 100;
    public float Height { get; set; } = 100;
    /// <summary>Widgets draw in ascending depth, then in hierarchy order; the higher one also takes the press.</summary>
    public int Depth { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>The size it covers in its own units; text covers what it prints.</summary>
    public virtual Vector2 LocalSize => new(Width, Height);

    /// <summary>Colour with the final alpha folded in.</summary>
    public Color DrawColor => Color.WithAlpha(Color.A * FinalAlpha);

    /// <summary>Draws through the root's camera; sizes and positions turn into screen pixels here.</summary>
    protected internal abstract void Draw(IGraphics graphics, UiRoot root);

    /// <summary>Part of a texture stretched over the widget's rectangle on screen, turned with its object.</summary>
    protected void DrawPicture(IGraphics graphics, UiRoot root, Texture texture, Rect source)
    {
        var scale = Transform.LossyScale;
        var size = new Vector2(MathF.Abs(Width * scale.X), MathF.Abs(Height * scale.Y)) * root.PixelsPerUnit;
        var centre = root.WorldToScreen(Transform.Position);
        graphics.DrawTexture(texture, source, new Rect(centre.X, centre.Y, size.X, size.Y), size / 2, -Transform.EulerAngles.Z, DrawColor);
    }
}
