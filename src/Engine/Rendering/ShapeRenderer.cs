using System.Numerics;

namespace DinoTrek.Engine;

public enum ShapeKind
{
    Rectangle,
    Circle,
}

/// <summary>A flat-coloured rectangle or circle centred on its object, scaled by its transform.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;

    protected internal override void Draw(IGraphics graphics, Camera camera)
    {
        var t = Transform;
        var scale = t.LossyScale;
        var sizePx = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * camera.PixelsPerUnit;
        var centre = camera.WorldToScreen(t.Position);
        if (Shape == ShapeKind.Circle) graphics.FillCircle(centre, sizePx.X / 2, Color);
        else graphics.FillRect(centre, sizePx, sizePx / 2, -t.EulerAngles.Z, Color);
    }
}
