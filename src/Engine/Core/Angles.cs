using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>Euler angles in degrees, applied z first, then x, then y.</summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    /// <summary>
    /// <paramref name="v"/> turned by <paramref name="q"/>, in plain arithmetic. The library's own turn assumes the
    /// processor's widest vectors, which the ahead-of-time code cannot, so every method it is inlined into would be
    /// compiled again as the game starts.
    /// </summary>
    public static Vector3 Turn(Vector3 v, Quaternion q)
    {
        // q v q*, which also scales by the square of a quaternion that is not of unit length, as the library does.
        var along = 2f * (q.X * v.X + q.Y * v.Y + q.Z * v.Z);
        var keep = q.W * q.W - (q.X * q.X + q.Y * q.Y + q.Z * q.Z);
        var w2 = 2f * q.W;
        return new Vector3(
            v.X * keep + q.X * along + (q.Y * v.Z - q.Z * v.Y) * w2,
            v.Y * keep + q.Y * along + (q.Z * v.X - q.X * v.Z) * w2,
            v.Z * keep + q.Z * along + (q.X * v.Y - q.Y * v.X) * w2);
    }

    public static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg2Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        var sinX = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        var x = MathF.Asin(sinX);
        var y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        var z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return Normalize(new Vector3(x, y, z) * Rad2Deg);
    }

    /// <summary>An angle in [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0) a += 360f;
        return a >= 360f ? 0f : a;
    }

    public static Vector3 Normalize(Vector3 d) => new(Normalize(d.X), Normalize(d.Y), Normalize(d.Z));

    /// <summary>An angle in (-180, 180].</summary>
    public static float Signed(float degrees)
    {
        var a = Normalize(degrees);
        return a > 180f ? a - 360f : a;
    }
}
