/*
 * Checks which enter, stay and exit messages two overlapping objects receive, and between which
 * kinds of body they are sent. `ContactLog` components record the messages as "kind:other object",
 * and each `Take` returns what came since the last one, so a test alternates between stepping the
 * fixture and draining the logs. One theory applies a named change to a settled overlap, another
 * moves an object in and out for several pairings of body and trigger, and a single test turns a
 * trigger solid. `Area` builds the zone for both theories.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Physics;

/// <summary>When trigger enter, stay and exit reach the two objects: a box floating in a bodiless trigger area, then one change.</summary>
public class TriggerNotificationTests
{
    /// <summary>
    /// A change that ends the overlap gives one exit on each side, except when the box itself is
    /// deactivated or destroyed: then its own log stays empty and only the area hears the exit.
    /// Sleep does not end an overlap, so the stays go on.
    /// </summary>
    public static TheoryData<string, string[], string[]> Cases => new()
    {
        // change              what the box hears next step   what the area hears
        { "nothing",           ["TriggerStay:Area"],          ["TriggerStay:Box"] },
        { "asleep",            ["TriggerStay:Area"],          ["TriggerStay:Box"] },
        { "lifted away",       ["TriggerExit:Area"],          ["TriggerExit:Box"] },
        { "collider disabled", ["TriggerExit:Area"],          ["TriggerExit:Box"] },
        { "layer switched",    ["TriggerExit:Area"],          ["TriggerExit:Box"] },
        { "pair ignored",      ["TriggerExit:Area"],          ["TriggerExit:Box"] },
        { "not simulated",     ["TriggerExit:Area"],          ["TriggerExit:Box"] },
        { "deactivated",       [],                            ["TriggerExit:Box"] },
        { "destroyed",         [],                            ["TriggerExit:Box"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Enter_stay_and_exit_follow_the_change(string change, string[] box, string[] area)
    {
        using var f = new PhysicsFixture();
        var zone = Area(f, 0, 0);
        var areaLog = zone.AddComponent<ContactLog>();
        var rb = f.Box("Box", 0, 0, 0.5f);
        // Without gravity the box stays inside the area; otherwise it would fall out and add an
        // exit that no change caused.
        rb.GravityScale = 0;
        var boxLog = rb.SceneObject.AddComponent<ContactLog>();

        f.Steps();
        Assert.Equal(["TriggerEnter:Area"], boxLog.Take());
        Assert.Equal(["TriggerEnter:Box"], areaLog.Take());
        f.Steps(3);
        Assert.Equal(Enumerable.Repeat("TriggerStay:Area", 3), boxLog.Take());
        // Drained without a check, so that the three stays do not mix with what the area hears
        // after the change.
        areaLog.Take();

        CollisionNotificationTests.Apply(f, change, rb, zone);
        f.Steps();
        Assert.Equal(box, boxLog.Take());
        Assert.Equal(area, areaLog.Take());
        f.Steps();
        // One step later a lasting overlap gives one more stay, while an ended one gives nothing:
        // the exit must not repeat. For "lifted away" the filter leaves an empty list.
        Assert.Equal(box.Where(c => c.Contains("Stay")), boxLog.Take());
    }

    [Fact]
    public void A_trigger_made_solid_stops_overlapping_and_starts_touching()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rb = f.Box("Box", 0, 0.5f, trigger: true);
        // Kinematic, so that the box does not fall through the ground while it is a trigger and
        // cannot rest on it.
        rb.BodyType = RigidBodyType.Kinematic;
        var log = rb.SceneObject.AddComponent<ContactLog>();
        f.Steps(2);
        Assert.Equal(["TriggerEnter:Ground", "TriggerStay:Ground"], log.Take());
        rb.BodyType = RigidBodyType.Dynamic;
        rb.GetComponent<Collider2D>()!.IsTrigger = false;
        f.Steps(2);
        // The order matters: the old overlap ends before the new contact begins. Only the first
        // two entries are compared, as the second step may add more.
        Assert.Equal(["TriggerExit:Ground", "CollisionEnter:Ground"], log.Take().Take(2));
    }

    /// <summary>
    /// Two things decide the result in these rows: at least one side needs a rigid body, and a pair
    /// without a dynamic body needs a trigger on one side. The last two rows each break one of
    /// these conditions and expect silence. The leading text only labels the case.
    /// </summary>
    public static TheoryData<string, RigidBodyType?, bool, RigidBodyType?, bool, bool> Pairs => new()
    {
        // mover body, mover is trigger, area body (null: none), area is trigger, reported
        { "dynamic solid into a bodiless area",        RigidBodyType.Dynamic,   false, null,                     true,  true },
        { "kinematic trigger into a bodiless area",    RigidBodyType.Kinematic, true,  null,                     true,  true },
        { "kinematic trigger into bodiless ground",    RigidBodyType.Kinematic, true,  null,                     false, true },
        { "kinematic solid into a bodiless area",      RigidBodyType.Kinematic, false, null,                     true,  true },
        { "kinematic solid into a static-body area",   RigidBodyType.Kinematic, false, RigidBodyType.Static,     true,  true },
        { "static trigger into a kinematic solid",     RigidBodyType.Static,    true,  RigidBodyType.Kinematic,  false, true },
        { "kinematic solid into a kinematic solid",    RigidBodyType.Kinematic, false, RigidBodyType.Kinematic,  false, false },
        { "bodiless trigger into bodiless ground",     null,                    true,  null,                     false, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Overlaps_are_reported_whenever_a_rigid_body_is_involved(string _, RigidBodyType? mover, bool moverTrigger, RigidBodyType? area, bool areaTrigger, bool reported)
    {
        using var f = new PhysicsFixture();
        var zone = Area(f, 0, 0, areaTrigger);
        // Null adds no component at all, which is a different case from a body of type `Static`.
        if (area is { } at) zone.AddComponent<RigidBody2D>().BodyType = at;
        var log = zone.AddComponent<ContactLog>();
        // The area reaches from -1 to 1 and the mover, 0.5 wide, from -5.25 to -4.75, so they
        // start well apart and the first two steps must log nothing.
        var thing = f.Object("Thing", -5, 0);
        if (mover is { } mt)
        {
            var rb = thing.AddComponent<RigidBody2D>();
            rb.BodyType = mt;
            rb.GravityScale = 0;
        }
        var box = thing.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.5f, 0.5f);
        box.IsTrigger = moverTrigger;
        f.Steps(2);
        Assert.Empty(log.Take());

        // Carried in by code, as a hand or a parent would move it, then out again.
        thing.Transform.Position = Vector3.Zero;
        // Three steps inside give one enter and two stays.
        f.Steps(3);
        var inside = log.Take();
        thing.Transform.Position = new Vector3(5, 0, 0);
        f.Steps(2);
        var leaving = log.Take();

        // One trigger in the pair is enough to make its messages trigger messages, whichever side
        // has it.
        var kind = moverTrigger || areaTrigger ? "Trigger" : "Collision";
        if (reported)
        {
            Assert.Equal([$"{kind}Enter:Thing", $"{kind}Stay:Thing", $"{kind}Stay:Thing"], inside);
            Assert.Equal([$"{kind}Exit:Thing"], leaving);
        }
        else Assert.Empty(inside.Concat(leaving));
    }

    /// <summary>
    /// The object's name is what the other side's log shows, as in "TriggerEnter:Area". No rigid
    /// body is added here, so a caller that wants one adds it.
    /// </summary>
    private static SceneObject Area(PhysicsFixture f, float x, float y, bool trigger = true)
    {
        var o = f.Object("Area", x, y);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2, 2);
        box.IsTrigger = trigger;
        return o;
    }
}
