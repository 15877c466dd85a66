/*
 * Keeps a checked list of points and turns it into one physics shape. Setting Points validates the
 * whole list before storing a copy, so a rejected list leaves the old chain in place, and then
 * calls ShapeChanged. PhysicsWorld.Attach calls AddShapes with the matrix that leads into the host
 * body's space.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace DinoTrek.Engine;

/// <summary>An open chain of line segments, for ground and terrain; it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private System.Numerics.Vector2[] _points = [new(-0.5f, 0), new(0.5f, 0)];

    public System.Numerics.Vector2[] Points
    {
        get => [.. _points];
        set
        {
            if (value is null || value.Length < 2) throw new ArgumentException("an edge needs at least two points");
            for (var i = 0; i < value.Length; i++)
            {
                if (!PhysicsConvert.IsFinite(value[i])) throw new ArgumentException($"point {i} is not finite");
                if (i > 0 && System.Numerics.Vector2.Distance(value[i - 1], value[i]) < PolygonShapes.MinLength)
                    throw new ArgumentException($"points {i - 1} and {i} are at the same place");
            }
            _points = [.. value];
            ShapeChanged();
        }
    }

    internal override void AddShapes(Matrix4x4 toBody, List<Shape> shapes)
    {
        var vertices = new Vertices(_points.Length);
        foreach (var p in _points) vertices.Add(Map(p + Offset, toBody).ToPhysics());
        // Three points make a chain of two segments; false leaves the last point unjoined to the
        // first.
        if (vertices.Count == 2) shapes.Add(new EdgeShape(vertices[0], vertices[1]));
        else shapes.Add(new ChainShape(vertices, false));
    }
}
