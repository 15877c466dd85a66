using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace DinoTrek.Engine;

/// <summary>
/// A shape that touches other colliders, or a trigger area that only reports overlaps. It belongs to the nearest
/// rigid body at or above its object, or to the world's one static body when there is none.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;

    internal bool Registered;
    internal RigidBody2D? Owner;
    internal Body? Host;
    /// <summary>Its own static body while it belongs to no rigid body, so that moving the object moves the body.</summary>
    internal Body? Carrier;
    internal readonly List<Fixture> Fixtures = [];
    // What the shapes were built from, to notice moves, reparenting and layer changes between steps.
    internal Matrix4x4 BuiltMatrix;
    internal int CheckedPoseVersion = -1;
    internal Transform? BuiltParent;
    internal int FilterLayer;
    /// <summary>Grows whenever the shapes, filter or trigger flag change: a resting pair is only kept while it stays.</summary>
    internal int Generation { get; private set; }
    /// <summary>The pairs it is part of, for the contact tracker.</summary>
    internal readonly List<ContactPair> Pairs = [];
    internal bool AwaitsCheck;
    // Which notification interfaces the object and its body's object have, checked again when their component counts change.
    private (int Own, int Body) _handlerCounts = (-1, -1);
    private HandlerKinds _handlers;

    private PhysicsWorld World => Context.System<PhysicsWorld>();

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            InvalidateContacts();
            foreach (var f in Fixtures) f.IsSensor = value;
        }
    }

    /// <summary>Where the shape sits in its object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (!PhysicsConvert.IsFinite(value)) throw new ArgumentException($"offset {value} is not finite");
            _offset = value;
            ShapeChanged();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            foreach (var f in Fixtures) f.Friction = value;
        }
    }

    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            foreach (var f in Fixtures) f.Restitution = value;
        }
    }

    /// <summary>The body this collider moves with, or null for a collider of the static world.</summary>
    public RigidBody2D? AttachedRigidBody => Registered ? Owner : PhysicsWorld.FindBody(this);

    /// <summary>The world-space box around the shape; empty at the object's position while the collider is off.</summary>
    public Bounds2D Bounds
    {
        get
        {
            if (Fixtures.Count == 0) return new Bounds2D(Pos2(), Pos2());
            Bounds2D? all = null;
            foreach (var f in Fixtures)
            {
                f.Body.GetTransform(out var xf);
                for (var child = 0; child < f.Shape.ChildCount; child++)
                {
                    f.Shape.ComputeAABB(out AABB box, ref xf, child);
                    var b = new Bounds2D(box.LowerBound.ToEngine(), box.UpperBound.ToEngine());
                    all = all is { } a ? a.Encapsulate(b) : b;
                }
            }
            return all!.Value;
        }
    }

    public bool OverlapPoint(Vector2 point)
    {
        World.SyncForQueries();
        var p = point.ToPhysics();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    protected internal override void OnEnable() => World.AddCollider(this);
    protected internal override void OnDisable() => World.RemoveCollider(this);

    /// <summary>Adds the collider's shapes, given in its object's local space, mapped into the body's frame.</summary>
    internal abstract void AddShapes(Matrix4x4 toBody, List<Shape> shapes);

    /// <summary>Changes the shapes already built to the new mapping, when that needs no new ones; false otherwise.</summary>
    internal virtual bool Reshape(Matrix4x4 toBody) => false;

    internal Fixture Configure(Fixture f)
    {
        f.Tag = this;
        f.IsSensor = _isTrigger;
        f.Friction = _friction;
        f.Restitution = _bounciness;
        return f;
    }

    /// <summary>The shapes, filter or trigger flag changed: what touched it is looked at again in the next step.</summary>
    internal void InvalidateContacts()
    {
        Generation++;
        if (Pairs.Count > 0) World.ContactsChanged(this);
    }

    /// <summary>Size, points or offset changed: build the shapes again.</summary>
    protected void ShapeChanged()
    {
        if (Registered) World.Attach(this);
    }

    protected static Vector2 Map(Vector2 p, Matrix4x4 m) => Vector2.Transform(p, m);

    /// <summary>How much the mapping stretches lengths, for round shapes.</summary>
    protected static float Stretch(Matrix4x4 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    internal HandlerKinds Handlers(SceneObject? bodyObject)
    {
        var counts = (SceneObject.Components.Count, bodyObject?.Components.Count ?? 0);
        if (counts == _handlerCounts) return _handlers;
        _handlerCounts = counts;
        _handlers = Scan(SceneObject) | (bodyObject is null ? HandlerKinds.None : Scan(bodyObject));
        return _handlers;
    }

    private static HandlerKinds Scan(SceneObject o)
    {
        var kinds = HandlerKinds.None;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ICollisionHandler) kinds |= HandlerKinds.Collision;
            if (components[i] is ITriggerHandler) kinds |= HandlerKinds.Trigger;
        }
        return kinds;
    }

    private Vector2 Pos2() => new(Transform.Position.X, Transform.Position.Y);
}

[Flags]
internal enum HandlerKinds
{
    None = 0,
    Collision = 1,
    Trigger = 2,
}
