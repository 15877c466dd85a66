/*
 * Turns a size in world units into a filled rectangle or circle: Size gives the world Bounds, and
 * Draw scales it by pose and camera into pixels.
 */
using System.Numerics;

namespace DinoTrek.Engine;

public enum ShapeKind
{
    Rectangle,
    Circle,
}

/// <summary>A flat-coloured rectangle or circle centred on its object, turned and scaled by its transform.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; }
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // Bounds is computed from Size, so a new value is reported through ContentChanged;
            // Shape and Color do not enter Bounds.
            _size = value;
            ContentChanged();
        }
    }
    public Color Color { get; set; } = Color.White;

    public override Bounds Bounds => WorldBox(-Size / 2, Size / 2);

    protected override bool BoundsFollowPose => true;

    protected internal override void Draw(IGraphics graphics, Camera camera)
    {
        var (position, degrees, scale) = FlatPose();
        var sizePx = Size * new Vector2(scale.X, MathF.Abs(scale.Y)) * camera.PixelsPerUnit;
        var centre = camera.WorldToScreen(position);
        // A circle's radius comes from X alone: Size (2, 1) at scale 1 and 100 pixels per unit
        // gives radius 100.
        if (Shape == ShapeKind.Circle) graphics.FillCircle(centre, sizePx.X / 2, Color);
        else graphics.FillRect(centre, sizePx, sizePx / 2, -degrees, Color);
    }
}
