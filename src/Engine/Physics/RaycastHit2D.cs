using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>The first collider a ray meets: where, the surface normal there, and how far along the ray.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;
    public RigidBody2D? RigidBody => Collider.AttachedRigidBody;
}
