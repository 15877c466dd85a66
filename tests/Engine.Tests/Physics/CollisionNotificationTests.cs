/*
 * Runs small physics scenes step by step and compares the strings a ContactLog collected with the
 * enter, stay and exit notifications expected. The table-driven test rests a box on the floor,
 * drains both logs, lets Apply make one change, then checks what both sides hear on the next step.
 * The other tests cover impact data, handlers that destroy, change or throw, sleeping pairs, child
 * colliders and objects moved by hand. Take empties a log, so a check after it sees only newer
 * calls; leaving a drain out would mix earlier steps into the result.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Physics;

/// <summary>When contact enter, stay and exit reach the two objects: a box resting on a bodiless floor, then one change.</summary>
public class CollisionNotificationTests
{
    /// <summary>
    /// The first column is the key Apply switches on, so a new row needs a matching case there. A
    /// deactivated or destroyed box hears nothing itself, while the floor still gets its exit.
    /// </summary>
    public static TheoryData<string, string[], string[]> Cases => new()
    {
        // change              what the box hears next step                      what the floor hears
        { "nothing",           ["CollisionStay:Ground"],                         ["CollisionStay:Box"] },
        { "asleep",            ["CollisionStay:Ground"],                         ["CollisionStay:Box"] },
        { "lifted away",       ["CollisionExit:Ground"],                         ["CollisionExit:Box"] },
        { "collider disabled", ["CollisionExit:Ground"],                         ["CollisionExit:Box"] },
        { "made a trigger",    ["CollisionExit:Ground", "TriggerEnter:Ground"],  ["CollisionExit:Box", "TriggerEnter:Box"] },
        { "layer switched",    ["CollisionExit:Ground"],                         ["CollisionExit:Box"] },
        { "pair ignored",      ["CollisionExit:Ground"],                         ["CollisionExit:Box"] },
        { "not simulated",     ["CollisionExit:Ground"],                         ["CollisionExit:Box"] },
        { "deactivated",       [],                                               ["CollisionExit:Box"] },
        { "destroyed",         [],                                               ["CollisionExit:Box"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Enter_stay_and_exit_follow_the_change(string change, string[] box, string[] ground)
    {
        using var f = new PhysicsFixture();
        var floor = f.Ground();
        var floorLog = floor.AddComponent<ContactLog>();
        // The box is 1 high, so its bottom starts 0.02 above the floor: near enough for the first
        // step to report the enter.
        var rb = f.Box("Box", 0, 0.52f);
        var boxLog = rb.SceneObject.AddComponent<ContactLog>();

        f.Steps();
        Assert.Equal(["CollisionEnter:Ground"], boxLog.Take());
        Assert.Equal(["CollisionEnter:Box"], floorLog.Take());
        f.Steps(3);
        Assert.Equal(Enumerable.Repeat("CollisionStay:Ground", 3), boxLog.Take());
        // Throws away the floor's three stays, so that the comparison after the change holds one
        // step only.
        floorLog.Take();

        Apply(f, change, rb, floor);
        f.Steps();
        // The log can be read even after "destroyed", because the test keeps the reference and
        // Calls is an ordinary list.
        Assert.Equal(box, boxLog.Take());
        Assert.Equal(ground, floorLog.Take());
        f.Steps();
        // After an exit nothing more comes; a pair that still touches keeps reporting.
        Assert.Equal(box.Where(c => c.Contains("Stay") || c.StartsWith("Trigger")).Select(c => c.Replace("Enter", "Stay")), boxLog.Take());
    }

    /// <summary>
    /// Makes the change without stepping, so its notifications arrive in the caller's next step.
    /// </summary>
    internal static void Apply(PhysicsFixture f, string change, RigidBody2D rb, SceneObject other)
    {
        var collider = rb.GetComponent<Collider2D>()!;
        switch (change)
        {
            case "nothing": break;
            case "asleep": rb.Sleep(); break;
            case "lifted away": rb.Position = new Vector2(0, 5); break;
            case "collider disabled": collider.Enabled = false; break;
            case "made a trigger": collider.IsTrigger = true; break;
            case "layer switched":
                // Nothing has given the floor a layer, so it counts as "Default"; the rule starts
                // to cover this pair once the box moves to "Dino".
                f.World.IgnoreLayerCollision("Default", "Dino");
                rb.SceneObject.Layer = f.Context.Layers.NameToLayer("Dino");
                break;
            case "pair ignored": f.World.IgnoreCollision(collider, other.GetComponent<Collider2D>()!); break;
            case "not simulated": rb.Simulated = false; break;
            case "deactivated": rb.SceneObject.SetActive(false); break;
            case "destroyed": f.Context.DestroyImmediate(rb.SceneObject); break;
            // A misspelt key fails here instead of passing as a change that does nothing.
            default: throw new ArgumentException(change);
        }
        rb.GravityScale = 0; // whatever stays behind stays put
    }

    [Fact]
    public void Enter_reports_the_speed_of_the_impact_and_where_the_bodies_touch()
    {
        using var f = new PhysicsFixture();
        var floorLog = f.Ground().AddComponent<ContactLog>();
        var ball = f.Ball("Ball", 0, 2);
        var log = ball.SceneObject.AddComponent<ContactLog>();
        // The ball's lowest point starts 1.5 above the floor. At about 9.8 units per second
        // squared it lands at roughly 5.4 units per second, which leaves room above the limit of
        // 4.
        f.Host.RunUntil(() => log.Calls.Count > 0, 5);

        // The floor came up at the falling ball; the ball saw it the other way round.
        Assert.True(log.EnterVelocity.Y > 4, $"relative velocity {log.EnterVelocity}");
        Assert.Equal(-log.EnterVelocity, floorLog.EnterVelocity);
        var contact = Assert.Single(log.LastEnter!.Contacts);
        Assert.InRange(contact.Point.Y, -0.05f, 0.05f);
        // The normal points from the floor towards the ball that listens, hence straight up.
        Assert.True(Vector2.Distance(contact.Normal, Vector2.UnitY) < 1e-3f, $"normal {contact.Normal}");
        Assert.Equal("Ground", log.LastEnter.Transform.Name);
        // OtherCollider is the listener's own collider; the one it hit is Collider, from which
        // ContactLog takes the name.
        Assert.Same(ball.GetComponent<Collider2D>(), log.LastEnter.OtherCollider);
    }

    [Fact]
    public void A_handler_may_destroy_what_it_hit_at_once_and_the_world_goes_on()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball("Ball", 0, 1);
        var log = ball.SceneObject.AddComponent<ContactLog>();
        // Destroys the floor inside the enter callback, while the step's notifications are still
        // being delivered.
        log.OnEnter = c => f.Context.DestroyImmediate(c.SceneObject);
        var rock = f.Box("Rock", 3, 1);
        f.Host.RunUntil(() => log.Calls.Count > 0, 5);
        Assert.False(f.Context.Objects.Find("Ground").IsAlive());
        var y = ball.Position.Y;
        f.Steps(10);
        Assert.True(ball.Position.Y < y && rock.Position.Y < 1, "both fall once the floor is gone");
        // Nothing was drained, so this is the whole history: one enter and one exit. ContactLog
        // reads the collider's name for the exit too, so the name must outlive the destroyed
        // floor.
        Assert.Equal(["CollisionEnter:Ground", "CollisionExit:Ground"], log.Calls);
    }

    [Fact]
    public void A_floor_made_a_trigger_by_a_stay_handler_under_a_sleeping_box_stops_touching_on_the_next_step()
    {
        using var f = new PhysicsFixture();
        // The log joins after the box has fallen asleep, so it never hears the enter and its first
        // call is a stay.
        var log = SleepingBox(f).SceneObject.AddComponent<ContactLog>();
        log.OnStay = c => c.Collider.IsTrigger = true;
        f.Steps(3);
        // The first Take drains the log, the second is LINQ's and keeps two entries. The handler
        // runs in the first step's stay, the exit follows in the second, and whatever the new
        // trigger reports afterwards is left unchecked.
        Assert.Equal(["CollisionStay:Ground", "CollisionExit:Ground"], log.Take().Take(2));
    }

    [Fact]
    public void A_sleeping_pair_reports_stay_to_a_listener_added_late_while_another_body_slides_on_the_same_floor()
    {
        using var f = new PhysicsFixture();
        var box = SleepingBox(f);
        var slider = f.Box("Slider", 5, 0.52f);
        var log = box.SceneObject.AddComponent<ContactLog>();
        for (var i = 0; i < 3; i++)
        {
            // Set again before each step, so that friction cannot bring the slider to rest and let
            // it sleep.
            slider.Velocity = new Vector2(1, 0);
            f.Steps();
        }
        Assert.Equal(Enumerable.Repeat("CollisionStay:Ground", 3), log.Take());
        // The box must still be asleep: the stays have to come without waking it.
        Assert.True(box.IsSleeping && slider.IsAwake);
    }

    /// <summary>A box fallen asleep on a bodiless floor.</summary>
    private static RigidBody2D SleepingBox(PhysicsFixture f)
    {
        f.Ground();
        var box = f.Box("Box", 0, 0.52f);
        // 60 steps are 1.2 seconds, enough for the box to settle and fall asleep; the assertion
        // below guards that precondition for the callers.
        f.Steps(60);
        Assert.True(box.IsSleeping);
        return box;
    }

    [Fact]
    public void Notifications_reach_the_body_object_of_a_child_collider()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rb = f.Object("Cart", 0, 0.6f).AddComponent<RigidBody2D>();
        // The wheel gets a collider but no body, so it attaches to the cart's body, and the log
        // sits on the cart.
        var wheel = f.Object("Wheel", 0, 0, rb.Transform);
        wheel.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var log = rb.SceneObject.AddComponent<ContactLog>();
        f.Steps(30);
        Assert.Same(rb, wheel.GetComponent<Collider2D>()!.AttachedRigidBody);
        Assert.Equal("CollisionEnter:Ground", log.Calls[0]);
        Assert.InRange(wheel.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_still_body_carried_off_a_platform_and_out_of_a_zone_by_hand_hears_both_exits_on_the_step_it_leaves()
    {
        // Riding a lifted platform, the box stays still long enough to fall asleep again right after each move.
        using var f = new PhysicsFixture();
        var platform = f.Box("Platform", 0, 0, 2, RigidBodyType.Kinematic);
        var box = f.Box("Box", 0, 1);
        f.Box("Zone", 0, 3.3f, 2, RigidBodyType.Static, trigger: true); // where the ride ends
        var log = box.SceneObject.AddComponent<ContactLog>();
        for (var i = 0; i < 60; i++)
        {
            // 60 moves of 0.03 lift the platform by 1.8, its top from 1 to 2.8. The box riding on
            // it then has its centre near 3.3, the middle of the zone.
            platform.Transform.Position += new Vector3(0, 0.03f, 0);
            f.Steps();
        }
        // Without gravity the box keeps its height once it is past the platform's edge, so only
        // the sideways moves end the contacts.
        box.GravityScale = 0;
        log.Take();

        // One entry per step, to pin down when the exits come. At x = 1 the box spans 0.5 to 1.5
        // and still meets the edges at 1; at x = 2 it spans 1.5 to 2.5 and is clear.
        var heard = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            box.Transform.Position += new Vector3(1, 0, 0); // still over the platform's edge and in the zone, then clear of both
            f.Steps();
            heard.Add(string.Join(",", log.Take()));
        }
        Assert.Equal(["CollisionStay:Platform,TriggerStay:Zone", "CollisionExit:Platform,TriggerExit:Zone", ""], heard);
    }

    [Fact]
    public void A_sleepy_body_carried_off_a_bodiless_floor_by_hand_hears_its_exit()
    {
        // Still long enough, the box falls asleep within the step that takes it off the floor: neither side moves
        // afterwards, yet the library has dropped their contact. Which wait does it depends on the library's timer.
        for (var wait = 15; wait <= 30; wait++)
        {
            // Declared inside the loop, so every wait from 15 to 30 steps (0.3 to 0.6 seconds)
            // gets a fresh scene that is disposed before the next.
            using var f = new PhysicsFixture();
            f.Ground();
            var box = f.Box("Box", 0, 0.5f);
            box.GravityScale = 0;
            var log = box.SceneObject.AddComponent<ContactLog>();
            f.Host.RunUntil(() => box.IsSleeping, 5);
            box.Transform.Position += new Vector3(0.01f, 0, 0); // wakes it
            f.Steps(wait);
            log.Take();

            box.Transform.Position += new Vector3(0, 3, 0);
            f.Steps(2);
            // Exactly one exit over the two steps: neither lost nor repeated, whichever of them
            // delivers it.
            Assert.Equal(["CollisionExit:Ground"], log.Take());
        }
    }

    [Fact]
    public void A_handler_that_throws_is_logged_once_with_its_path_and_switched_off_while_the_other_side_still_hears()
    {
        // With rethrow off, the handler's exception ends up in the host's log, where the test can
        // read it, instead of ending the test.
        using var f = new PhysicsFixture(rethrow: false);
        var floorLog = f.Ground().AddComponent<ContactLog>();
        var box = f.Box("Box", 0, 0.52f);
        var bad = box.SceneObject.AddComponent<ContactLog>();
        bad.OnEnter = _ => throw new InvalidOperationException("broken");
        // Throws as well, so a handler left switched on after the failed enter would add more
        // error lines and break the Single check.
        bad.OnStay = _ => throw new InvalidOperationException("broken");

        f.Steps(5);
        // Five steps give one enter and four stays, so the floor misses nothing although the box's
        // handler failed in the first.
        Assert.Equal(["CollisionEnter:Box", .. Enumerable.Repeat("CollisionStay:Box", 4)], floorLog.Take());
        var error = Assert.Single(f.Host.LogLines, l => l.StartsWith("error:"));
        Assert.Contains("'Box'", error);
        Assert.Contains("broken", error);
        Assert.False(bad.Enabled);
    }
}
