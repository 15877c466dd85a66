using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace DinoTrek.Engine;

/// <summary>
/// The 2D simulation of one context: bodies, colliders and joints over the physics library, the layer matrix,
/// point and ray queries, and the contact and trigger notifications after every physics step.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    private readonly World _world;
    private readonly List<RigidBody2D> _bodies = [];
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Joint2D> _joints = [];
    private readonly List<Shape> _shapeBuffer = [];
    // Bodies whose pairs may change in this step: the awake ones, and the still ones the trigger scan probes.
    private readonly List<Body> _watched = [];
    private readonly LayerFilter _filter = new();
    private readonly ContactTracker _contacts;
    private readonly StillTriggerScan _stillTriggers;
    private readonly PhysicsQueries _queries;
    private long _syncedAt = -1;

    public PhysicsWorld()
    {
        _world = new World(new AVector2(0, -9.81f));
        Ground = _world.CreateBody();
        _world.ContactManager.ContactFilter = (a, b) => _filter.ShouldCollide((Collider2D)a.Tag, (Collider2D)b.Tag);
        _contacts = new ContactTracker(this);
        _stillTriggers = new StillTriggerScan(_world, _filter, _contacts);
        _queries = new PhysicsQueries(_world);
    }

    /// <summary>The static body at the origin that anchors joints to the world.</summary>
    internal Body Ground { get; }

    public Vector2 Gravity
    {
        get => _world.Gravity.ToEngine();
        set
        {
            if (!PhysicsConvert.IsFinite(value)) { Context.Log.Warning($"physics: gravity {value} is not finite; ignored"); return; }
            _world.Gravity = value.ToPhysics();
        }
    }

    public int BodyCount => _bodies.Count;

    /// <summary>How many times a collider's shapes were thrown away and built again: moves alone should not add to it.</summary>
    public int ShapeRebuilds { get; private set; }

    // ---- layers and pairs ----

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (_filter.IsIgnored(a, b) == ignore) return;
        _filter.SetIgnored(a, b, ignore);
        foreach (var c in _colliders)
            if (c.FilterLayer == a || c.FilterLayer == b) Refilter(c);
    }

    public void IgnoreLayerCollision(string a, string b, bool ignore = true) => IgnoreLayerCollision(LayerOf(a), LayerOf(b), ignore);

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return _filter.IsIgnored(a, b);
    }

    public bool GetIgnoreLayerCollision(string a, string b) => GetIgnoreLayerCollision(LayerOf(a), LayerOf(b));

    /// <summary>Stops (or restarts) contacts and trigger reports between two colliders.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        _filter.SetIgnored(a, b, ignore);
        Refilter(a);
        Refilter(b);
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => _filter.IsIgnored(a, b);

    // ---- queries ----

    /// <summary>The first collider (in creation order) whose shape holds the point, triggers included.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        SyncForQueries();
        return _queries.OverlapPoint(point, layerMask);
    }

    /// <summary>Every collider whose shape holds the point, in creation order.</summary>
    public List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = ~0)
    {
        SyncForQueries();
        return _queries.OverlapPointAll(point, layerMask);
    }

    /// <summary>The same into a list the caller keeps, for queries made every frame.</summary>
    public void OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = ~0)
    {
        SyncForQueries();
        _queries.OverlapPointAll(point, layerMask, results);
    }

    /// <summary>The nearest collider along the ray within the distance, or null; triggers count unless told otherwise.</summary>
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = true)
    {
        if (!PhysicsConvert.IsFinite(origin) || !PhysicsConvert.IsFinite(direction) || direction == Vector2.Zero || float.IsNaN(distance))
        {
            Context.Log.Warning($"physics: ray from {origin} towards {direction} is not a finite ray; no hit");
            return null;
        }
        SyncForQueries();
        return _queries.Raycast(origin, Vector2.Normalize(direction), distance, layerMask, hitTriggers);
    }

    // ---- the step ----

    protected internal override void PhysicsStep(float dt)
    {
        SyncTransforms();
        BuildJoints();
        var gravity = _world.Gravity;
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (!body.Enabled) continue;
            rb.BeforeStep();
            if (body.Awake && body.BodyType == BodyType.Dynamic && rb.GravityScale is not (1 or 0) and var scale)
                body.ApplyForce(gravity * (body.Mass * scale));
        }
        _world.Step(dt);
        if (WritePoses())
        {
            SyncBodies(); // what rides on a body that just moved comes along before contacts are read
            WatchAgain();
        }
        _contacts.BeginStep();
        _contacts.Collect(_watched);
        _stillTriggers.Run(_watched);
        _contacts.Dispatch(_watched);
    }

    /// <summary>
    /// Moving bodies write their poses to their objects, and the bodies whose pairs may change are listed; true
    /// when a body that moved carries child objects, which may have bodies of their own.
    /// </summary>
    private bool WritePoses()
    {
        _watched.Clear();
        var carries = false;
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (!body.Enabled) continue;
            Watch(body);
            if (body.BodyType == BodyType.Static || !(rb.AwakeBeforeStep || body.Awake)) continue;
            var t = rb.Transform;
            // A kinematic body whose parent just moved it follows the parent rather than its own old pose.
            if (body.BodyType == BodyType.Kinematic && t.PoseVersion != rb.SyncedPoseVersion) continue;
            rb.WritePose();
            carries |= t.ChildCount > 0;
        }
        return carries;
    }

    /// <summary>Lists the body when it is awake, or still but probed by the trigger scan.</summary>
    private void Watch(Body body)
    {
        if (body.Awake || body.BodyType != BodyType.Dynamic) _watched.Add(body);
    }

    /// <summary>The bodies to watch, again, after riders moved with their carriers and may have woken others.</summary>
    private void WatchAgain()
    {
        _watched.Clear();
        foreach (var rb in _bodies)
            if (rb.Body!.Enabled) Watch(rb.Body);
    }

    internal void ContactsChanged(Collider2D c) => _contacts.Changed(c);

    /// <summary>
    /// Brings the simulation up to date with the scene: objects moved by code, tweens or moving parents move their
    /// bodies; colliders follow reparenting, moves inside their body and layer changes. Shapes are built again only
    /// when they really changed: a collider of the static world that only moves or turns moves its own body.
    /// </summary>
    internal void SyncTransforms()
    {
        SyncBodies();
        foreach (var c in _colliders)
        {
            var o = c.SceneObject;
            var t = o.Transform;
            if (t.Parent != c.BuiltParent) { Attach(c); continue; }
            if (o.Layer != c.FilterLayer)
            {
                c.FilterLayer = o.Layer;
                Refilter(c);
            }
            if (t.PoseVersion == c.CheckedPoseVersion) continue;
            c.CheckedPoseVersion = t.PoseVersion;
            if (c.Owner is null) MoveCarrier(c);
            else if (CollidersFrame.InBody(c.Transform, c.Owner) is var toBody && !CollidersFrame.Same(toBody, c.BuiltMatrix)) Reshape(c, toBody);
        }
        _syncedAt = Context.PlacementVersion;
    }

    /// <summary>A query brings the simulation up to date only when something moved since the last sync.</summary>
    internal void SyncForQueries()
    {
        if (_syncedAt != Context.PlacementVersion) SyncTransforms();
    }

    private void MoveCarrier(Collider2D c)
    {
        var world = c.Transform.LocalToWorld;
        if (!CollidersFrame.IsFinite(world))
        {
            Context.Log.Warning($"physics: '{c.Transform.Path}' moved to {c.Transform.Position}, which is not finite; its collider stays where it was");
            return;
        }
        var (position, angle) = CollidersFrame.PoseOf(world);
        var carrier = c.Carrier!;
        carrier.SetTransform(position.ToPhysics(), angle);
        var toCarrier = CollidersFrame.InPose(world, position, angle);
        if (!CollidersFrame.Same(toCarrier, c.BuiltMatrix)) Reshape(c, toCarrier);
        WakeTouching(carrier);
    }

    /// <summary>The collider's scale or its place inside its body changed: resize its shapes, or build them again.</summary>
    private void Reshape(Collider2D c, Matrix4x4 toBody)
    {
        if (!c.Reshape(toBody))
        {
            Attach(c);
            return;
        }
        // The library's contacts stand and are updated in the step as usual: bodies touching it are woken for that,
        // and its pairs keep their generation, so one that falls asleep touching it still counts as touching.
        var host = c.Host!;
        var position = host.Position;
        host.SetTransformIgnoreContacts(ref position, host.Rotation); // the broad phase learns the new size
        c.BuiltMatrix = toBody;
        WakeTouching(host);
        if (c.Owner is null) return;
        c.Owner.RefreshMass();
        host.Awake = true;
    }

    private void SyncBodies()
    {
        foreach (var rb in _bodies)
            if (rb.Transform.PoseVersion != rb.SyncedPoseVersion) SyncBody(rb);
    }

    /// <summary>Puts the body where its object is; a dynamic body is teleported and woken, and so is what touches it.</summary>
    internal void SyncBody(RigidBody2D rb)
    {
        var t = rb.Transform;
        var body = rb.Body!;
        rb.SyncedPoseVersion = t.PoseVersion;
        var p = t.Position;
        var angle = PhysicsConvert.AngleOf(t);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(angle))
        {
            Context.Log.Warning($"physics: '{t.Path}' moved to {p}, which is not finite; its body stays where it was");
            return;
        }
        body.SetTransform(new AVector2(p.X, p.Y), angle);
        if (body.BodyType == BodyType.Dynamic) body.Awake = true;
        WakeTouching(body);
    }

    private static void WakeTouching(Body body)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
            if (edge.Other.BodyType == BodyType.Dynamic) edge.Other.Awake = true;
    }

    // ---- membership ----

    internal void AddBody(RigidBody2D rb, Body body)
    {
        _world.Add(body);
        _bodies.Add(rb);
    }

    /// <summary>Takes the colliders at and below a newly enabled body onto it.</summary>
    internal void ClaimColliders(RigidBody2D rb)
    {
        foreach (var c in rb.GetComponentsInChildren<Collider2D>())
            if (c.Registered && c.Owner != rb && FindBody(c) == rb) Attach(c);
        foreach (var j in _joints) j.Retry(rb, _world);
    }

    internal void RemoveBody(RigidBody2D rb)
    {
        var body = rb.Body!;
        var colliders = rb.Colliders.ToArray();
        foreach (var c in colliders) Detach(c);
        foreach (var j in _joints) j.ForgetIfUses(body, _world);
        _world.Remove(body);
        _bodies.Remove(rb);
        rb.Body = null;
        // Its colliders now belong to the next body up, or to the static world.
        foreach (var c in colliders)
            if (c.Registered) Attach(c);
    }

    internal void AddCollider(Collider2D c)
    {
        _colliders.Add(c);
        c.Registered = true;
        Attach(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        Detach(c);
        DropCarrier(c);
        _colliders.Remove(c);
        c.Registered = false;
    }

    internal void AddJoint(Joint2D j) => _joints.Add(j);

    internal void RemoveJoint(Joint2D j)
    {
        j.Drop(_world);
        _joints.Remove(j);
    }

    internal void DropJoint(Joint2D j) => j.Drop(_world);

    private void BuildJoints()
    {
        foreach (var j in _joints)
            if (j.NeedsBuild) j.Build(this, _world);
    }

    /// <summary>The nearest enabled rigid body at or above the collider's object.</summary>
    internal static RigidBody2D? FindBody(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<RigidBody2D>() is { Body: not null } rb) return rb;
        return null;
    }

    /// <summary>(Re)builds the collider's shapes on the body it belongs to now.</summary>
    internal void Attach(Collider2D c)
    {
        if (c.Host is not null) ShapeRebuilds++;
        Detach(c);
        var owner = FindBody(c);
        Body host;
        Matrix4x4 toBody;
        if (owner is not null)
        {
            DropCarrier(c);
            host = owner.Body!;
            toBody = CollidersFrame.InBody(c.Transform, owner);
        }
        else
        {
            host = c.Carrier ??= _world.CreateBody();
            toBody = PlaceCarrier(c.Transform, host);
        }
        _shapeBuffer.Clear();
        c.AddShapes(toBody, _shapeBuffer);
        foreach (var shape in _shapeBuffer) c.Fixtures.Add(c.Configure(host.CreateFixture(shape)));
        c.Owner = owner;
        c.Host = host;
        c.BuiltMatrix = toBody;
        c.BuiltParent = c.Transform.Parent;
        c.CheckedPoseVersion = c.Transform.PoseVersion;
        c.FilterLayer = c.SceneObject.Layer;
        c.InvalidateContacts();
        if (owner is null) return;
        owner.Colliders.Add(c);
        owner.RefreshMass();
        host.Awake = true;
    }

    /// <summary>Puts a collider's own static body at its object's position and angle; the shapes take the rest.</summary>
    private static Matrix4x4 PlaceCarrier(Transform t, Body carrier)
    {
        var world = t.LocalToWorld;
        if (!CollidersFrame.IsFinite(world))
        {
            carrier.SetTransform(AVector2.Zero, 0);
            return world;
        }
        var (position, angle) = CollidersFrame.PoseOf(world);
        carrier.SetTransform(position.ToPhysics(), angle);
        return CollidersFrame.InPose(world, position, angle);
    }

    private void DropCarrier(Collider2D c)
    {
        if (c.Carrier is null) return;
        _world.Remove(c.Carrier);
        c.Carrier = null;
    }

    private static void Detach(Collider2D c)
    {
        if (c.Host is { } host)
        {
            foreach (var f in c.Fixtures) host.Remove(f);
            if (host.BodyType == BodyType.Dynamic) host.Awake = true;
        }
        c.Fixtures.Clear();
        c.Host = null;
        c.InvalidateContacts();
        if (c.Owner is { } owner)
        {
            owner.Colliders.Remove(c);
            owner.RefreshMass();
        }
        c.Owner = null;
    }

    /// <summary>Makes the library re-check the collider's existing contacts against the filters.</summary>
    private static void Refilter(Collider2D c)
    {
        c.InvalidateContacts();
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = Category.Cat2;
            f.CollisionCategories = Category.Cat1;
        }
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0..31.");
    }

    private int LayerOf(string name)
    {
        var layer = Context.Layers.NameToLayer(name);
        return layer >= 0 ? layer : throw new ArgumentException($"'{name}' is not a layer.", nameof(name));
    }
}
