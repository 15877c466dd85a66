using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>A ray from a camera through a point of the screen, in world units.</summary>
public readonly record struct ViewRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Where the ray meets the plane, if it does in front of its origin; a ray parallel to the plane misses.</summary>
    public bool TryIntersect(Plane plane, out Vector3 point)
    {
        var along = Vector3.Dot(plane.Normal, Direction);
        point = default;
        if (MathF.Abs(along) < 1e-6f) return false;
        var distance = -(Vector3.Dot(plane.Normal, Origin) + plane.D) / along;
        if (distance < 0) return false;
        point = GetPoint(distance);
        return true;
    }

    /// <summary>The plane through a point whose normal faces back along the given camera rotation.</summary>
    public static Plane FacingCamera(Vector3 through, Quaternion cameraRotation)
    {
        var normal = Angles.Turn(-Vector3.UnitZ, cameraRotation);
        return new Plane(normal, -Vector3.Dot(normal, through));
    }
}
