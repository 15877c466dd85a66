using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace DinoTrek.Engine;

/// <summary>A closed polygon of at least three points, convex or not, whose edges do not cross.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public Vector2[] Points
    {
        get => [.. _points];
        set
        {
            PolygonShapes.Validate(value);
            _points = [.. value];
            ShapeChanged();
        }
    }

    internal override void AddShapes(Matrix4x4 toBody, List<Shape> shapes) => PolygonShapes.AddAny(_points, Offset, toBody, shapes);
}
