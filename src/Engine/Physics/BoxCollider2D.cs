/*
 * Holds a local-space size and hands its four corners to PolygonShapes with the body mapping;
 * resizing a registered collider rebuilds its shapes.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace DinoTrek.Engine;

/// <summary>A rectangle of the given size, centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // The negated test also rejects NaN, which fails every comparison.
            if (!(value.X > 0 && value.Y > 0 && PhysicsConvert.IsFinite(value)))
                throw new ArgumentException($"a box needs a positive, finite width and height, not {value}");
            _size = value;
            ShapeChanged();
        }
    }

    internal override void AddShapes(Matrix4x4 toBody, List<Shape> shapes)
    {
        var h = _size / 2;
        // Counter-clockwise from the lower left: size (2, 1) at offset (3, 0) starts (2, -0.5),
        // (4, -0.5).
        Vector2[] corners = [Offset + new Vector2(-h.X, -h.Y), Offset + new Vector2(h.X, -h.Y), Offset + h, Offset + new Vector2(-h.X, h.Y)];
        PolygonShapes.AddConvex(corners, toBody, shapes);
    }
}
