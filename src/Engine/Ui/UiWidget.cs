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

    /// <summary>The widget's rectangle on screen: its centre, size in pixels and clockwise turn in degrees.</summary>
    protected (Vector2 Centre, Vector2 Size, float Degrees) ScreenRect(UiRoot root)
    {
        var scale = Transform.LossyScale;
        var size = new Vector2(MathF.Abs(Width * scale.X), MathF.Abs(Height * scale.Y)) * root.PixelsPerUnit;
        return (root.WorldToScreen(Transform.Position), size, -Transform.EulerAngles.Z);
    }
}
