/*
 * Gives the physics tests a running engine, short builders for scene objects and a component that
 * records notifications. Ground, Box and Ball build on Object and add the collider and, except for
 * Ground, a body. Steps then advances the host, which fills any ContactLog attached to those
 * objects, and the test reads Calls or drains it with Take. The fixture owns its host, so tests
 * declare it with using.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Physics;

/// <summary>Builds small physics scenes in code; one frame of the host is one physics step.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture(int seed = 1, bool rethrow = true)
    {
        Host = TestHost.Create(seed: seed, rethrow: rethrow);
        // Expected positions and waiting times in the tests rest on this value: 50 steps are one
        // second. Changing it shifts them all.
        Host.FrameDelta = 0.02f;
    }

    public HeadlessHost Host { get; }
    public EngineContext Context => Host.Context;
    public PhysicsWorld World => Context.System<PhysicsWorld>();

    public void Steps(int n = 1) => Host.Step(n);

    public SceneObject Object(string name, float x = 0, float y = 0, Transform? parent = null)
    {
        var o = Context.CreateObject(name, parent);
        // Set after the object has its parent, and through Position, not LocalPosition.
        o.Transform.Position = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>A wide static floor whose top is at y = 0.</summary>
    public SceneObject Ground(float width = 40)
    {
        // The collider is 1 high, so a centre at -0.5 puts the top at 0. No body is added, which
        // several tests depend on.
        var o = Object("Ground", 0, -0.5f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(width, 1);
        return o;
    }

    public RigidBody2D Box(string name, float x, float y, float size = 1, RigidBodyType type = RigidBodyType.Dynamic, bool trigger = false)
    {
        var o = Object(name, x, y);
        var rb = o.AddComponent<RigidBody2D>();
        // Set before the collider is added and before any step, so the body never simulates as
        // another type.
        rb.BodyType = type;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = trigger;
        return rb;
    }

    public RigidBody2D Ball(string name, float x, float y, float radius = 0.5f, RigidBodyType type = RigidBodyType.Dynamic)
    {
        var o = Object(name, x, y);
        var rb = o.AddComponent<RigidBody2D>();
        rb.BodyType = type;
        o.AddComponent<CircleCollider2D>().Radius = radius;
        return rb;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every contact and trigger notification its object receives as "Kind:Other".</summary>
public sealed class ContactLog : Behaviour, ICollisionHandler, ITriggerHandler
{
    public readonly List<string> Calls = [];
    public Action<Collision2D>? OnEnter, OnStay;
    public Collision2D? LastEnter;
    public Vector2 EnterVelocity;
    public int EnterContacts;

    public void OnCollisionEnter2D(Collision2D c)
    {
        // Recorded before OnEnter runs, so the entry is kept even when the handler throws or
        // destroys the other object.
        Calls.Add("CollisionEnter:" + c.Collider.Name);
        EnterVelocity = c.RelativeVelocity;
        EnterContacts = c.ContactCount;
        LastEnter = c;
        OnEnter?.Invoke(c);
    }
    public void OnCollisionStay2D(Collision2D c)
    {
        Calls.Add("CollisionStay:" + c.Collider.Name);
        OnStay?.Invoke(c);
    }
    /// <summary>
    /// The collider may already be destroyed here, and its name is still read.
    /// </summary>
    public void OnCollisionExit2D(Collision2D c) => Calls.Add("CollisionExit:" + c.Collider.Name);
    public void OnTriggerEnter2D(Collider2D other) => Calls.Add("TriggerEnter:" + other.Name);
    public void OnTriggerStay2D(Collider2D other) => Calls.Add("TriggerStay:" + other.Name);
    public void OnTriggerExit2D(Collider2D other) => Calls.Add("TriggerExit:" + other.Name);

    /// <summary>The calls so far, then forgets them.</summary>
    public List<string> Take()
    {
        // Copied first, because clearing Calls would also empty a list handed out directly.
        var taken = Calls.ToList();
        Calls.Clear();
        return taken;
    }
}
