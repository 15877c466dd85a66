using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace DinoTrek.Engine;

/// <summary>
/// Turns the touching pairs of each step into enter, stay and exit notifications. A pair is two colliders and
/// whether it is a trigger overlap; it exits on the first step it is no longer seen, whatever the reason
/// (moved apart, disabled, destroyed, made a trigger, layer switched off, ignored, deactivated).
/// </summary>
internal sealed class ContactTracker(PhysicsWorld world)
{
    private enum Phase { Enter, Stay, Exit }

    private readonly record struct Key(long A, long B, bool Trigger);

    private sealed class Pair
    {
        public Collider2D A = null!, B = null!;
        public SceneObject? BodyObjectA, BodyObjectB;
        public bool Trigger, Entered, FromLibrary;
        public int Seen, GenerationA, GenerationB;
        public Collision2D? ForA, ForB;
        public readonly List<Contact> Touching = [];
    }

    private readonly Dictionary<Key, Pair> _byKey = [];
    // Notifications go out in the order pairs first touched, never in hash order.
    private readonly List<Pair> _pairs = [];
    private readonly Stack<Pair> _free = new();
    private int _stamp;

    public void BeginStep() => _stamp++;

    public void Collect(World w)
    {
        var head = w.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            // The library leaves contacts between resting bodies as they were; so do we (see Resting).
            if (!fa.Body.Awake && !fb.Body.Awake) continue;
            Touch((Collider2D)fa.Tag, (Collider2D)fb.Tag, fa.IsSensor || fb.IsSensor, c);
        }
    }

    public void Touch(Collider2D a, Collider2D b, bool trigger, Contact? contact)
    {
        if (a.Sequence > b.Sequence) (a, b) = (b, a);
        var key = new Key(a.Sequence, b.Sequence, trigger);
        if (!_byKey.TryGetValue(key, out var pair))
        {
            pair = _free.Count > 0 ? _free.Pop() : new Pair();
            pair.A = a;
            pair.B = b;
            pair.Trigger = trigger;
            pair.Entered = false;
            pair.ForA = pair.ForB = null;
            _byKey.Add(key, pair);
            _pairs.Add(pair);
        }
        if (pair.Seen != _stamp)
        {
            pair.Seen = _stamp;
            pair.Touching.Clear();
            pair.BodyObjectA = BodyObject(a);
            pair.BodyObjectB = BodyObject(b);
            pair.GenerationA = a.Generation;
            pair.GenerationB = b.Generation;
            pair.FromLibrary = contact is not null;
        }
        if (contact is not null && !trigger) pair.Touching.Add(contact);
    }

    public void Dispatch()
    {
        foreach (var p in _pairs)
            if (p.Seen != _stamp && Resting(p)) p.Seen = _stamp;
        // Contact records first: a handler may switch off a collider, and the library then recycles its contacts.
        foreach (var p in _pairs)
            if (!p.Trigger && p.Seen == _stamp) Record(p, entering: !p.Entered);
        for (var i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Seen != _stamp)
            {
                if (p.Entered) Notify(p, Phase.Exit);
            }
            // A handler earlier in this step may have taken one of the colliders out; its exit comes next step.
            else if (p.A.Registered && p.B.Registered)
            {
                var phase = p.Entered ? Phase.Stay : Phase.Enter;
                p.Entered = true;
                Notify(p, phase);
            }
        }
        var kept = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Seen == _stamp) { _pairs[kept++] = p; continue; }
            _byKey.Remove(new Key(p.A.Sequence, p.B.Sequence, p.Trigger));
            p.A = p.B = null!;
            p.BodyObjectA = p.BodyObjectB = null;
            p.ForA = p.ForB = null;
            p.Touching.Clear();
            _free.Push(p);
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    /// <summary>
    /// Both bodies asleep (or static) and nothing about either collider changed: the library's contact still
    /// stands untouched, so the pair still touches.
    /// </summary>
    private static bool Resting(Pair p) =>
        p.FromLibrary && p.A.Registered && p.B.Registered && p.A.Generation == p.GenerationA && p.B.Generation == p.GenerationB
        && Asleep(p.A) && Asleep(p.B);

    private static bool Asleep(Collider2D c) => c.Host is { Enabled: true, Awake: false };

    private void Record(Pair p, bool entering)
    {
        if (!Wants(p, HandlerKinds.Collision)) return;
        var forA = p.ForA ??= new Collision2D(p.A, p.B);
        var forB = p.ForB ??= new Collision2D(p.B, p.A);
        forA.ContactBuffer.Clear();
        forB.ContactBuffer.Clear();
        Vector2? first = null;
        foreach (var c in p.Touching)
        {
            c.GetWorldManifold(out var normal, out var points);
            // The library's normal points from its fixture A to B; ours point from the other collider to the owner.
            var towardsB = c.FixtureA.Tag == p.A ? normal.ToEngine() : -normal.ToEngine();
            for (var k = 0; k < c.Manifold.PointCount; k++)
            {
                var point = points[k].ToEngine();
                first ??= point;
                forA.ContactBuffer.Add(new ContactPoint2D(point, -towardsB));
                forB.ContactBuffer.Add(new ContactPoint2D(point, towardsB));
            }
        }
        var at = first ?? Vector2.Zero;
        var relative = PointVelocity(p.B, at, entering, first is null) - PointVelocity(p.A, at, entering, first is null);
        forA.RelativeVelocity = relative;
        forB.RelativeVelocity = -relative;
    }

    private static Vector2 PointVelocity(Collider2D c, Vector2 at, bool beforeStep, bool centre)
    {
        if (c.Owner is not { Body: { } body } rb) return Vector2.Zero;
        if (beforeStep) return centre ? rb.VelocityBeforeStep : rb.PointVelocityBeforeStep(at);
        return centre ? body.LinearVelocity.ToEngine() : body.GetLinearVelocityFromWorldPoint(at.ToPhysics()).ToEngine();
    }

    private void Notify(Pair p, Phase phase)
    {
        if (p.Trigger)
        {
            if (!Wants(p, HandlerKinds.Trigger)) return;
            DeliverTrigger(p.A.SceneObject, p.B, phase);
            if (p.BodyObjectA is { } oa) DeliverTrigger(oa, p.B, phase);
            DeliverTrigger(p.B.SceneObject, p.A, phase);
            if (p.BodyObjectB is { } ob) DeliverTrigger(ob, p.A, phase);
            return;
        }
        if (p.ForA is null || p.ForB is null) return; // nobody listens
        if (phase == Phase.Exit)
        {
            p.ForA.ContactBuffer.Clear();
            p.ForB.ContactBuffer.Clear();
        }
        DeliverCollision(p.A.SceneObject, p.ForA, phase);
        if (p.BodyObjectA is { } a) DeliverCollision(a, p.ForA, phase);
        DeliverCollision(p.B.SceneObject, p.ForB, phase);
        if (p.BodyObjectB is { } b) DeliverCollision(b, p.ForB, phase);
    }

    private void DeliverTrigger(SceneObject o, Collider2D other, Phase phase)
    {
        if (!o.IsAlive() || !o.ActiveInHierarchy) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerHandler h || !components[i].IsActiveAndEnabled) continue;
            try
            {
                if (phase == Phase.Enter) h.OnTriggerEnter2D(other);
                else if (phase == Phase.Stay) h.OnTriggerStay2D(other);
                else h.OnTriggerExit2D(other);
            }
            catch (Exception e) when (e is not ComponentException)
            {
                world.Context.Lifecycle.Fail(components[i], e);
            }
        }
    }

    private void DeliverCollision(SceneObject o, Collision2D record, Phase phase)
    {
        if (!o.IsAlive() || !o.ActiveInHierarchy) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ICollisionHandler h || !components[i].IsActiveAndEnabled) continue;
            try
            {
                if (phase == Phase.Enter) h.OnCollisionEnter2D(record);
                else if (phase == Phase.Stay) h.OnCollisionStay2D(record);
                else h.OnCollisionExit2D(record);
            }
            catch (Exception e) when (e is not ComponentException)
            {
                world.Context.Lifecycle.Fail(components[i], e);
            }
        }
    }

    private static bool Wants(Pair p, HandlerKinds kind) =>
        ((p.A.Handlers(p.BodyObjectA) | p.B.Handlers(p.BodyObjectB)) & kind) != 0;

    /// <summary>The object of the collider's body when that is another object than the collider's own.</summary>
    private static SceneObject? BodyObject(Collider2D c) =>
        c.Owner is { } rb && rb.SceneObject != c.SceneObject ? rb.SceneObject : null;
}
