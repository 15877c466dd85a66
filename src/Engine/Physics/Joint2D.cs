using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace DinoTrek.Engine;

/// <summary>
/// Ties this object's rigid body to another body, or to a fixed point of the world when there is none.
/// The joint is made at the next physics step, once both bodies exist.
/// </summary>
public abstract class Joint2D : Behaviour
{
    private RigidBody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private bool _enableCollision;
    private bool _registered;
    private bool _warned;

    internal Joint? Built { get; private set; }
    internal bool NeedsBuild { get; private set; }

    /// <summary>The other body; none (or a destroyed one) pins the joint to the world.</summary>
    public RigidBody2D? ConnectedBody
    {
        get => _connectedBody.IsAlive() ? _connectedBody : null;
        set { _connectedBody = value; Rebuild(); }
    }

    /// <summary>Where the joint sits, in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set { _anchor = value; Rebuild(); }
    }

    /// <summary>Where the joint sits on the connected body, in its local space (in the world without one).</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; _autoConfigureConnectedAnchor = false; Rebuild(); }
    }

    /// <summary>On: the connected anchor is put where the anchor is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set { _autoConfigureConnectedAnchor = value; Rebuild(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            if (Built is not null) Built.CollideConnected = value;
        }
    }

    public RigidBody2D? AttachedRigidBody => GetComponent<RigidBody2D>();

    private PhysicsWorld World => Context.System<PhysicsWorld>();

    protected internal override void OnEnable()
    {
        _registered = true;
        NeedsBuild = true;
        World.AddJoint(this);
    }

    protected internal override void OnDisable()
    {
        _registered = false;
        NeedsBuild = false;
        World.RemoveJoint(this);
    }

    internal abstract Joint Create(Body connected, Body own, AVector2 connectedAnchor, AVector2 ownAnchor);

    internal void Build(PhysicsWorld physics, World world)
    {
        NeedsBuild = false;
        if (AttachedRigidBody?.Body is not { } own)
        {
            if (!_warned) Log.Warning($"{GetType().Name} on '{Transform.Path}' needs an enabled RigidBody2D on its object");
            _warned = true;
            return;
        }
        var connected = ConnectedBody;
        var ownAnchor = Transform.TransformPoint(new Vector3(_anchor, 0));
        Vector3 connectedAnchor;
        if (_autoConfigureConnectedAnchor)
        {
            connectedAnchor = ownAnchor;
            var local = connected is null ? ownAnchor : connected.Transform.InverseTransformPoint(ownAnchor);
            _connectedAnchor = new Vector2(local.X, local.Y);
        }
        else connectedAnchor = connected is null ? new Vector3(_connectedAnchor, 0) : connected.Transform.TransformPoint(new Vector3(_connectedAnchor, 0));
        var joint = Create(connected?.Body ?? physics.Ground, own, connectedAnchor.ToPhysics2(), ownAnchor.ToPhysics2());
        joint.CollideConnected = _enableCollision;
        world.Add(joint);
        Built = joint;
    }

    internal void Drop(World world)
    {
        if (Built is { World: not null } joint) world.Remove(joint);
        Built = null;
    }

    /// <summary>A body of the joint is leaving the simulation, which takes the joint with it: make it again later.</summary>
    internal void ForgetIfUses(Body body, World world)
    {
        if (Built is null || (Built.BodyA != body && Built.BodyB != body)) return;
        Drop(world);
        NeedsBuild = _registered;
    }

    /// <summary>A body came in: a joint still waiting for it, or pinned while its connected body was away, is made again.</summary>
    internal void Retry(RigidBody2D arrived, World world)
    {
        if (!_registered || (Built is not null && _connectedBody != arrived)) return;
        Drop(world);
        NeedsBuild = true;
    }

    /// <summary>Anchors or bodies changed: make the joint anew at the next step.</summary>
    private void Rebuild()
    {
        if (!_registered) return;
        World.DropJoint(this);
        NeedsBuild = true;
    }

    protected static void Wake(Joint joint)
    {
        joint.BodyA.Awake = true;
        joint.BodyB.Awake = true;
    }
}
