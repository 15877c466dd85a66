using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// The mappings collider shapes are built with: from a collider's object space into its body's frame, or into the
/// pose of the collider's own static body, and whether a new mapping still matches the shapes already built.
/// </summary>
internal static class CollidersFrame
{
    // Turning an object leaves float noise in the mapping; less than this is not a change of shape.
    private const float Tolerance = 1e-5f;

    /// <summary>From the collider's object space into its body's frame, which has no scale.</summary>
    public static Matrix4x4 InBody(Transform collider, RigidBody2D owner)
    {
        var m = Matrix4x4.Identity;
        for (var t = collider; t != owner.Transform; t = t.Parent!)
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return m * Matrix4x4.CreateScale(owner.Transform.LossyScale);
    }

    /// <summary>Where an object sits and which way its x axis points in the plane.</summary>
    public static (Vector2 Position, float Angle) PoseOf(Matrix4x4 world) =>
        (new Vector2(world.M41, world.M42), MathF.Atan2(world.M12, world.M11));

    /// <summary>From object space into a body placed at the pose: what is left of the object's mapping (its scale).</summary>
    public static Matrix4x4 InPose(Matrix4x4 world, Vector2 position, float angle) =>
        world * Matrix4x4.CreateTranslation(-position.X, -position.Y, 0) * Matrix4x4.CreateRotationZ(-angle);

    /// <summary>Whether two mappings place shapes alike in the plane.</summary>
    public static bool Same(Matrix4x4 a, Matrix4x4 b)
    {
        var scale = 1 + MathF.Max(MathF.Max(MathF.Abs(a.M11), MathF.Abs(a.M12)), MathF.Max(MathF.Abs(a.M21), MathF.Abs(a.M22)));
        var limit = Tolerance * scale;
        return MathF.Abs(a.M11 - b.M11) <= limit && MathF.Abs(a.M12 - b.M12) <= limit
            && MathF.Abs(a.M21 - b.M21) <= limit && MathF.Abs(a.M22 - b.M22) <= limit
            && MathF.Abs(a.M41 - b.M41) <= limit && MathF.Abs(a.M42 - b.M42) <= limit;
    }

    public static bool IsFinite(Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M21) && float.IsFinite(m.M22)
        && float.IsFinite(m.M41) && float.IsFinite(m.M42);
}
