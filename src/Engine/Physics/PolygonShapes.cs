using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace DinoTrek.Engine;

/// <summary>Checks polygons and turns them into the convex pieces the physics library can simulate.</summary>
internal static class PolygonShapes
{
    /// <summary>Shorter edges and smaller radii than this are below what the simulation resolves.</summary>
    public const float MinLength = 0.005f;
    private const float MinArea = MinLength * MinLength;

    public static void Validate(Vector2[]? points)
    {
        if (points is null || points.Length < 3) throw new ArgumentException($"a polygon needs at least three points, got {points?.Length ?? 0}");
        for (var i = 0; i < points.Length; i++)
            if (!PhysicsConvert.IsFinite(points[i])) throw new ArgumentException($"polygon point {i} is not finite");
        var n = points.Length;
        for (var i = 0; i < n; i++)
            for (var j = i + 1; j < n; j++)
            {
                if (j == i + 1 || (i == 0 && j == n - 1)) continue; // neighbours share a corner
                if (Cross(points[i], points[(i + 1) % n], points[j], points[(j + 1) % n]))
                    throw new ArgumentException($"the polygon's edges cross (edge {i} and edge {j})");
            }
        if (MathF.Abs(SignedArea(points)) < MinArea) throw new ArgumentException("the polygon's points enclose no area");
    }

    /// <summary>A convex outline as one shape (corners in any winding).</summary>
    public static void AddConvex(Vector2[] corners, Matrix4x4 toBody, List<Shape> shapes)
    {
        var v = new Vertices(corners.Length);
        foreach (var c in corners) v.Add(Vector2.Transform(c, toBody).ToPhysics());
        AddPiece(v, shapes);
    }

    /// <summary>Any valid polygon: convex ones stay whole, others are cut into convex pieces.</summary>
    public static void AddAny(Vector2[] points, Vector2 offset, Matrix4x4 toBody, List<Shape> shapes)
    {
        var v = new Vertices(points.Length);
        foreach (var p in points) v.Add(Vector2.Transform(p + offset, toBody).ToPhysics());
        if (MathF.Abs(v.GetSignedArea()) < MinArea) return;
        v.ForceCounterClockWise();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            AddPiece(v, shapes);
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip, true, 0.001f, false))
            AddPiece(piece, shapes);
    }

    private static void AddPiece(Vertices v, List<Shape> shapes)
    {
        // A squashed object (scale 0 on an axis) has nothing to collide with.
        if (MathF.Abs(v.GetSignedArea()) < MinArea) return;
        v.ForceCounterClockWise();
        shapes.Add(new PolygonShape(v, 1));
    }

    private static float SignedArea(Vector2[] p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum / 2;
    }

    /// <summary>Whether segments ab and cd properly cross or overlap.</summary>
    private static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        var d1 = Side(c, d, a);
        var d2 = Side(c, d, b);
        var d3 = Side(a, b, c);
        var d4 = Side(a, b, d);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b)) || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    private static bool OnSegment(Vector2 p, Vector2 q, Vector2 r) =>
        r.X >= MathF.Min(p.X, q.X) && r.X <= MathF.Max(p.X, q.X) && r.Y >= MathF.Min(p.Y, q.Y) && r.Y <= MathF.Max(p.Y, q.Y);
}
