using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>What one side of a contact learns about the other: its collider, its object, how fast it came and where they touch.</summary>
public sealed class Collision2D
{
    private readonly List<ContactPoint2D> _contacts = [];

    internal Collision2D(Collider2D own, Collider2D other)
    {
        OtherCollider = own;
        Collider = other;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; }
    /// <summary>This object's own collider in the contact.</summary>
    public Collider2D OtherCollider { get; }
    public RigidBody2D? RigidBody => Collider.AttachedRigidBody;
    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
    /// <summary>The other body's velocity relative to this one at the contact; at enter, as it was just before the impact.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
    public IReadOnlyList<ContactPoint2D> Contacts => _contacts;
    public int ContactCount => _contacts.Count;
    public ContactPoint2D GetContact(int index) => _contacts[index];

    internal List<ContactPoint2D> ContactBuffer => _contacts;
}
