using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace DinoTrek.Engine;

/// <summary>
/// Turns the touching pairs of each step into enter, stay and exit notifications. A pair is two colliders and
/// whether it is a trigger overlap; it exits on the first step it is no longer seen, whatever the reason
/// (moved apart, disabled, destroyed, made a trigger, layer switched off, ignored, deactivated).
/// A settled world has hundreds of resting pairs and few listeners, so a step only looks at the pairs that can
/// have changed (those of awake bodies, of still bodies the trigger scan probes, and of changed colliders) and
/// only notifies the pairs someone listens to.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld world)
{
    private enum Phase { Enter, Stay, Exit }

    // Both in the order pairs first touched, never in hash order.
    private readonly List<ContactPair> _pairs = [];
    private readonly List<ContactPair> _listening = [];
    private readonly List<ContactPair> _fresh = [];
    private readonly List<ContactPair> _ending = [];
    // Colliders changed since the last step; handlers of this step fill the other list, for the next.
    private List<Collider2D> _changed = [];
    private List<Collider2D> _checking = [];
    private readonly Stack<ContactPair> _free = new();
    private int _stamp;
    private long _listenersCheckedAt = -1;
    private bool _relisten;

    public void BeginStep() => _stamp++;

    /// <summary>The touching contacts of the moving bodies among those given; the library leaves the others as they were.</summary>
    public void Collect(List<Body> watched)
    {
        foreach (var body in watched)
        {
            if (!Moving(body)) continue;
            for (var edge = body.ContactList; edge is not null; edge = edge.Next)
            {
                var c = edge.Contact;
                if (!c.IsTouching) continue;
                var fa = c.FixtureA;
                // Two moving bodies both list the contact: take it once.
                if (Moving(edge.Other) && fa.Body != body) continue;
                var fb = c.FixtureB;
                Touch((Collider2D)fa.Tag, (Collider2D)fb.Tag, fa.IsSensor || fb.IsSensor, c);
            }
        }
    }

    /// <summary>The library updates a contact only when one of its bodies is awake and not static.</summary>
    private static bool Moving(Body b) => b.Awake && b.BodyType != BodyType.Static;

    public void Touch(Collider2D a, Collider2D b, bool trigger, Contact? contact)
    {
        if (a.Sequence > b.Sequence) (a, b) = (b, a);
        var pair = Find(a, b, trigger);
        var fresh = pair is null;
        if (pair is null)
        {
            pair = _free.Count > 0 ? _free.Pop() : new ContactPair();
            pair.A = a;
            pair.B = b;
            pair.Trigger = trigger;
            pair.Entered = false;
            _pairs.Add(pair);
            _fresh.Add(pair);
            a.Pairs.Add(pair);
            b.Pairs.Add(pair);
        }
        if (pair.Seen != _stamp)
        {
            pair.Seen = _stamp;
            pair.Touching.Clear();
            var bodyA = BodyObject(a);
            var bodyB = BodyObject(b);
            // Another body object may bring (or take away) listeners.
            if (!fresh && (bodyA != pair.BodyObjectA || bodyB != pair.BodyObjectB)) _relisten = true;
            pair.BodyObjectA = bodyA;
            pair.BodyObjectB = bodyB;
            pair.GenerationA = a.Generation;
            pair.GenerationB = b.Generation;
            pair.FromLibrary = contact is not null;
        }
        if (fresh)
        {
            pair.Listening = Wants(pair);
            if (pair.Listening) _listening.Add(pair);
        }
        if (contact is not null) pair.Touching.Add(contact);
    }

    /// <summary>A collider touches a handful of others: its own short list beats a hash lookup.</summary>
    private static ContactPair? Find(Collider2D a, Collider2D b, bool trigger)
    {
        var shorter = a.Pairs.Count <= b.Pairs.Count ? a.Pairs : b.Pairs;
        foreach (var p in shorter)
            if (p.A == a && p.B == b && p.Trigger == trigger) return p;
        return null;
    }

    /// <summary>Its pairs are looked at in the next step: the collider's shapes, filter or trigger flag changed.</summary>
    public void Changed(Collider2D c)
    {
        if (c.AwaitsCheck || c.Pairs.Count == 0) return;
        c.AwaitsCheck = true;
        _changed.Add(c);
    }

    /// <summary>Sends this step's notifications; the watched bodies are the awake ones and those the trigger scan probes.</summary>
    public void Dispatch(List<Body> watched)
    {
        (_checking, _changed) = (_changed, _checking);
        foreach (var c in _checking)
        {
            c.AwaitsCheck = false;
            FindEnding(c);
        }
        _checking.Clear();
        foreach (var body in watched)
        {
            var fixtures = body.FixtureList;
            for (var i = 0; i < fixtures.Count; i++) FindEnding((Collider2D)fixtures[i].Tag);
        }
        if (_relisten || world.Context.LastSequence != _listenersCheckedAt) Relisten();
        // A body that falls asleep within the step it was carried off is not watched, yet its contacts are gone.
        foreach (var p in _listening)
            if (!p.Ending && p.Seen != _stamp) FindEnding(p);

        // Contact records first: a handler may switch off a collider, and the library then recycles its contacts.
        foreach (var p in _listening)
            if (!p.Trigger && !p.Ending) Record(p, entering: !p.Entered);
        for (var i = 0; i < _listening.Count; i++)
        {
            var p = _listening[i];
            if (p.Ending)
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
        foreach (var p in _fresh)
            if (!p.Listening && p.A.Registered && p.B.Registered) p.Entered = true;
        _fresh.Clear();
        if (_ending.Count > 0) Forget();
    }

    /// <summary>Marks the collider's pairs that were not seen this step and do not rest as ending.</summary>
    private void FindEnding(Collider2D c)
    {
        foreach (var p in c.Pairs) FindEnding(p);
    }

    private void FindEnding(ContactPair p)
    {
        if (p.Seen == _stamp || p.Checked == _stamp) return;
        p.Checked = _stamp;
        if (Resting(p)) return;
        p.Ending = true;
        _ending.Add(p);
    }

    /// <summary>Objects or components were made: look again who listens to which pair.</summary>
    private void Relisten()
    {
        _relisten = false;
        _listenersCheckedAt = world.Context.LastSequence;
        _listening.Clear();
        foreach (var p in _pairs)
        {
            p.Listening = Wants(p);
            if (p.Listening) _listening.Add(p);
        }
    }

    private void Forget()
    {
        foreach (var p in _ending)
        {
            p.A.Pairs.Remove(p);
            p.B.Pairs.Remove(p);
        }
        _pairs.RemoveAll(static p => p.Ending);
        _listening.RemoveAll(static p => p.Ending);
        foreach (var p in _ending)
        {
            p.A = p.B = null!;
            p.BodyObjectA = p.BodyObjectB = null;
            p.ForA = p.ForB = null;
            p.Touching.Clear();
            p.Ending = false;
            _free.Push(p);
        }
        _ending.Clear();
    }

    /// <summary>
    /// Neither body moving and nothing about either collider changed: the library's contact still stands
    /// untouched, so the pair still touches.
    /// </summary>
    private static bool Resting(ContactPair p) =>
        p.FromLibrary && p.A.Registered && p.B.Registered && p.A.Generation == p.GenerationA && p.B.Generation == p.GenerationB
        && Asleep(p.A) && Asleep(p.B) && StillHeld(p);

    /// <summary>
    /// Whether the library still keeps each contact last seen for the pair, between the same two colliders: a body
    /// moved away by hand that falls asleep again within the step loses its contacts although both bodies rest.
    /// </summary>
    private static bool StillHeld(ContactPair p)
    {
        foreach (var c in p.Touching)
        {
            if (!c.IsTouching || c.FixtureA?.Tag is not Collider2D a || c.FixtureB?.Tag is not Collider2D b) return false;
            if (!(a == p.A && b == p.B) && !(a == p.B && b == p.A)) return false;
        }
        return true;
    }

    private static bool Asleep(Collider2D c) => c.Host is { Enabled: true } host && !Moving(host);

    private void Record(ContactPair p, bool entering)
    {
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

    private void Notify(ContactPair p, Phase phase)
    {
        if (p.Trigger)
        {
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

    private static bool Wants(ContactPair p) =>
        ((p.A.Handlers(p.BodyObjectA) | p.B.Handlers(p.BodyObjectB)) & (p.Trigger ? HandlerKinds.Trigger : HandlerKinds.Collision)) != 0;

    /// <summary>The object of the collider's body when that is another object than the collider's own.</summary>
    private static SceneObject? BodyObject(Collider2D c) =>
        c.Owner is { } rb && rb.SceneObject != c.SceneObject ? rb.SceneObject : null;
}
