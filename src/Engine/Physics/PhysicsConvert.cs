using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace DinoTrek.Engine;

/// <summary>The one place where engine vectors and angles become the physics library's and back.</summary>
internal static class PhysicsConvert
{
    public static AVector2 ToPhysics(this System.Numerics.Vector2 v) => new(v.X, v.Y);
    public static AVector2 ToPhysics2(this System.Numerics.Vector3 v) => new(v.X, v.Y);
    public static System.Numerics.Vector2 ToEngine(this AVector2 v) => new(v.X, v.Y);

    public static bool IsFinite(System.Numerics.Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>The rotation of a transform about z, in radians, as the body holds it.</summary>
    public static float AngleOf(Transform t) => Angles.ToEuler(t.Rotation).Z * Angles.Deg2Rad;
}
