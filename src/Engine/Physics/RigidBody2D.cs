using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace DinoTrek.Engine;

/// <summary>
/// A rigid body: its object's pose follows the simulation (dynamic) or drives it (kinematic, static).
/// Colliders on the object and on children without a body of their own make up its shape.
/// </summary>
public sealed class RigidBody2D : Component
{
    private RigidBodyType _bodyType = RigidBodyType.Dynamic;
    private bool _simulated = true;
    private float _mass = 1;
    private Vector2? _centerOfMass;
    private float _gravityScale = 1;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private Vector2 _velocity;
    private float _angularVelocity;

    /// <summary>The simulation's body while this component is enabled.</summary>
    internal Body? Body { get; set; }
    internal readonly List<Collider2D> Colliders = [];
    /// <summary>The transform's pose version the body last matched; a different one means code moved the object.</summary>
    internal int SyncedPoseVersion = -1;
    // Velocities just before the step, so a contact that begins in it reports how fast the bodies met.
    internal Vector2 VelocityBeforeStep;
    internal float AngularVelocityBeforeStep;
    internal Vector2 CenterBeforeStep;
    internal bool AwakeBeforeStep = true;

    private PhysicsWorld World => Context.System<PhysicsWorld>();

    public RigidBodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body is null) return;
            Body.BodyType = ToPhysics(value);
            foreach (var c in Colliders) c.InvalidateContacts(); // the library drops the body's contacts
            RefreshMass();
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == RigidBodyType.Kinematic;
        set => BodyType = value ? RigidBodyType.Kinematic : RigidBodyType.Dynamic;
    }

    /// <summary>Off takes the body and its colliders out of the simulation: no contacts, no queries, no motion.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (Body is null) return;
            Body.Enabled = value;
            foreach (var c in Colliders) c.InvalidateContacts(); // the library drops the body's contacts
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Refuse(nameof(Mass), value); return; }
            _mass = value;
            RefreshMass();
        }
    }

    /// <summary>In the body's local space; set it to fix it, otherwise it follows the colliders.</summary>
    public Vector2 CenterOfMass
    {
        get => Body is not null ? Body.LocalCenter.ToEngine() : _centerOfMass ?? Vector2.Zero;
        set
        {
            if (!PhysicsConvert.IsFinite(value)) { Refuse(nameof(CenterOfMass), value); return; }
            _centerOfMass = value;
            RefreshMass();
        }
    }

    /// <summary>The world centre of mass.</summary>
    public Vector2 WorldCenterOfMass => Body?.WorldCenter.ToEngine() ?? Position;

    /// <summary>Resistance to turning about the centre of mass, in kg·m²; 0 while rotation is frozen or the body is off.</summary>
    public float Inertia => Body is { } b ? MathF.Max(0, b.Inertia - b.Mass * b.LocalCenter.LengthSquared()) : 0;

    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value)) { Refuse(nameof(GravityScale), value); return; }
            _gravityScale = value;
            if (Body is not null) Body.IgnoreGravity = value != 1;
        }
    }

    public float Drag
    {
        get => _drag;
        set
        {
            if (!float.IsFinite(value) || value < 0) { Refuse(nameof(Drag), value); return; }
            _drag = value;
            if (Body is not null) Body.LinearDamping = value;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0) { Refuse(nameof(AngularDrag), value); return; }
            _angularDrag = value;
            if (Body is not null) Body.AngularDamping = value;
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (Body is null) return;
            Body.FixedRotation = value;
            RefreshMass();
        }
    }

    public Vector2 Velocity
    {
        get => Body?.LinearVelocity.ToEngine() ?? _velocity;
        set
        {
            if (!PhysicsConvert.IsFinite(value)) { Refuse(nameof(Velocity), value); return; }
            _velocity = value;
            if (Body is not null) Body.LinearVelocity = value.ToPhysics();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity * Angles.Rad2Deg : _angularVelocity;
        set
        {
            if (!float.IsFinite(value)) { Refuse(nameof(AngularVelocity), value); return; }
            _angularVelocity = value;
            if (Body is not null) Body.AngularVelocity = value * Angles.Deg2Rad;
        }
    }

    /// <summary>The body's world position; setting it moves body and object at once.</summary>
    public Vector2 Position
    {
        get => Body?.Position.ToEngine() ?? new Vector2(Transform.Position.X, Transform.Position.Y);
        set
        {
            if (!PhysicsConvert.IsFinite(value)) { Refuse(nameof(Position), value); return; }
            Transform.Position = new Vector3(value, Transform.Position.Z);
            if (Body is not null) World.SyncBody(this);
        }
    }

    /// <summary>The body's rotation about z in degrees; setting it turns body and object at once.</summary>
    public float Rotation
    {
        get => Body is not null ? Body.Rotation * Angles.Rad2Deg : Transform.EulerAngles.Z;
        set
        {
            if (!float.IsFinite(value)) { Refuse(nameof(Rotation), value); return; }
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(e.X, e.Y, value);
            if (Body is not null) World.SyncBody(this);
        }
    }

    public bool IsSleeping => Body is { } b && !b.Awake;
    public bool IsAwake => !IsSleeping;

    public void Sleep()
    {
        if (Body is not null) Body.Awake = false;
    }

    public void WakeUp()
    {
        if (Body is not null) Body.Awake = true;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!PhysicsConvert.IsFinite(force)) { Refuse(nameof(AddForce), force); return; }
        if (Body is null || _bodyType != RigidBodyType.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(force.ToPhysics());
        else Body.ApplyForce(force.ToPhysics());
    }

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!PhysicsConvert.IsFinite(force)) { Refuse(nameof(AddRelativeForce), force); return; }
        if (Body is null) return;
        AddForce(Body.GetWorldVector(force.ToPhysics()).ToEngine(), mode);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!PhysicsConvert.IsFinite(force) || !PhysicsConvert.IsFinite(worldPoint)) { Refuse(nameof(AddForceAtPosition), force); return; }
        if (Body is null || _bodyType != RigidBodyType.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(force.ToPhysics(), worldPoint.ToPhysics());
        else Body.ApplyForce(force.ToPhysics(), worldPoint.ToPhysics());
    }

    /// <summary>Counter-clockwise torque in newton-metres (an angular impulse in impulse mode).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(torque)) { Refuse(nameof(AddTorque), torque); return; }
        if (Body is null || _bodyType != RigidBodyType.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Body.ApplyAngularImpulse(torque);
        else Body.ApplyTorque(torque);
    }

    /// <summary>The velocity of the body at a world point, counting its spin.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        Body?.GetLinearVelocityFromWorldPoint(worldPoint.ToPhysics()).ToEngine() ?? Vector2.Zero;

    public Vector2 GetRelativeVector(Vector2 local) => Body?.GetWorldVector(local.ToPhysics()).ToEngine() ?? local;

    protected internal override void OnEnable()
    {
        var t = Transform;
        var body = new Body { Tag = this };
        World.AddBody(this, body);
        body.BodyType = ToPhysics(_bodyType);
        body.SetTransform(t.Position.ToPhysics2(), PhysicsConvert.AngleOf(t));
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        body.IgnoreGravity = _gravityScale != 1;
        body.LinearVelocity = _velocity.ToPhysics();
        body.AngularVelocity = _angularVelocity * Angles.Deg2Rad;
        body.Enabled = _simulated;
        Body = body;
        SyncedPoseVersion = t.PoseVersion;
        World.ClaimColliders(this);
        RefreshMass();
    }

    protected internal override void OnDisable()
    {
        if (Body is null) return;
        _velocity = Body.LinearVelocity.ToEngine();
        _angularVelocity = Body.AngularVelocity * Angles.Rad2Deg;
        World.RemoveBody(this);
        Body = null;
    }

    /// <summary>
    /// Spreads the mass over the colliders by area, so turning inertia fits the mass; the physics library would
    /// otherwise recompute mass from density whenever a collider or the body type changes.
    /// </summary>
    internal void RefreshMass()
    {
        if (Body is not { } body || _bodyType != RigidBodyType.Dynamic) return;
        var area = 0f;
        foreach (var f in body.FixtureList) area += f.Shape.MassData.Area;
        if (area > 0)
        {
            foreach (var f in body.FixtureList) f.Shape.Density = _mass / area;
            body.ResetMassData();
        }
        else body.Mass = _mass;
        if (_centerOfMass is { } c) body.LocalCenter = c.ToPhysics();
    }

    /// <summary>Keeps what the body did before the step, for the velocities contacts report.</summary>
    internal void BeforeStep()
    {
        var body = Body!;
        if (!body.Awake)
        {
            // Resting bodies have no velocity; keep that without reading it every step.
            if (!AwakeBeforeStep) return;
            AwakeBeforeStep = false;
            VelocityBeforeStep = Vector2.Zero;
            AngularVelocityBeforeStep = 0;
            CenterBeforeStep = body.WorldCenter.ToEngine();
            return;
        }
        AwakeBeforeStep = true;
        VelocityBeforeStep = body.LinearVelocity.ToEngine();
        AngularVelocityBeforeStep = body.AngularVelocity;
        CenterBeforeStep = body.WorldCenter.ToEngine();
    }

    internal Vector2 PointVelocityBeforeStep(Vector2 point)
    {
        var r = point - CenterBeforeStep;
        return VelocityBeforeStep + AngularVelocityBeforeStep * new Vector2(-r.Y, r.X);
    }

    /// <summary>Writes the body's pose to the transform, keeping depth and any tilt about x and y.</summary>
    internal void WritePose()
    {
        var body = Body!;
        var p = body.Position;
        var degrees = body.Rotation * Angles.Rad2Deg;
        var t = Transform;
        if (t.Parent is null)
        {
            var e = t.LocalEulerAngles;
            t.LocalPosition = new Vector3(p.X, p.Y, t.LocalPosition.Z);
            t.LocalEulerAngles = new Vector3(e.X, e.Y, degrees);
        }
        else
        {
            t.Position = new Vector3(p.X, p.Y, t.Position.Z);
            t.Rotation = Angles.AboutZ(degrees);
        }
        SyncedPoseVersion = t.PoseVersion;
    }

    private void Refuse(string what, object value) =>
        Log.Warning($"RigidBody2D on '{Transform.Path}': {what} {value} is not a finite number in range; ignored");

    private static BodyType ToPhysics(RigidBodyType type) => type switch
    {
        RigidBodyType.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidBodyType.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
