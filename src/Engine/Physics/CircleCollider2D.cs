using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace DinoTrek.Engine;

/// <summary>A circle around the offset; a stretched object makes it as large as its longer axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0 && float.IsFinite(value))) throw new ArgumentException($"a circle needs a positive, finite radius, not {value}");
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>A circle that only grows or shrinks (a pulsing fruit) is resized where it is.</summary>
    internal override bool Reshape(Matrix4x4 toBody)
    {
        var radius = _radius * Stretch(toBody);
        if (Fixtures.Count != 1 || Fixtures[0].Shape is not CircleShape circle || radius < PolygonShapes.MinLength) return false;
        circle.Radius = radius;
        circle.Position = Map(Offset, toBody).ToPhysics();
        return true;
    }

    internal override void AddShapes(Matrix4x4 toBody, List<Shape> shapes)
    {
        var radius = _radius * Stretch(toBody);
        if (radius < PolygonShapes.MinLength) return;
        shapes.Add(new CircleShape(radius, 1) { Position = Map(Offset, toBody).ToPhysics() });
    }
}
