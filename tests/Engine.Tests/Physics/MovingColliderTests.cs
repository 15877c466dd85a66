using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Physics;

/// <summary>
/// Colliders that animations and tweens keep moving, turning or resizing: they follow without their shapes being
/// built again, and what touches them hears it as it happens.
/// </summary>
public class MovingColliderTests
{
    public static TheoryData<string> Sweeps => ["slides", "swings on its parent", "grows and shrinks"];

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_tweened_trigger_area_passes_over_a_sleeping_box_with_enter_stay_and_one_exit(string sweep)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("Box", 0, 0.25f, 0.5f);
        var boxLog = box.SceneObject.AddComponent<ContactLog>();
        f.Steps(100);
        Assert.False(box.IsAwake);

        var area = Sweep(f, sweep);
        var areaLog = area.AddComponent<ContactLog>();
        var rebuilds = f.World.ShapeRebuilds;
        var heard = new List<string>();
        for (var i = 0; i < 200; i++)
        {
            f.Steps();
            heard.AddRange(boxLog.Take().Where(c => c.StartsWith("Trigger") && !c.Contains("Stay")));
        }

        // Each pass over the box is one enter and one exit, however far the area moved in a step.
        var passes = sweep == "grows and shrinks" ? 2 : 1;
        Assert.Equal(Enumerable.Repeat<string[]>(["TriggerEnter:Area", "TriggerExit:Area"], passes).SelectMany(p => p), heard);
        Assert.Equal(passes, areaLog.Calls.Count(c => c == "TriggerExit:Box"));
        Assert.Equal(0.25f, box.Position.Y, 0.02f); // a trigger pushes nothing
        if (sweep != "grows and shrinks") Assert.Equal(rebuilds, f.World.ShapeRebuilds);
    }

    /// <summary>A bodiless trigger area that comes over the box at the origin and leaves it again within four seconds.</summary>
    private static SceneObject Sweep(PhysicsFixture f, string sweep)
    {
        switch (sweep)
        {
            case "slides":
            {
                var area = f.Object("Area", -4, 0.5f);
                area.AddComponent<BoxCollider2D>().IsTrigger = true;
                Tween.MoveTo(area, Tween.Args("position", new Vector3(4, 0.5f, 0), "time", 3f, "easetype", Ease.Linear));
                return area;
            }
            case "swings on its parent":
            {
                // A long arm on a pivot above the box: it sweeps through the box and up the other side.
                var pivot = f.Object("Pivot", 0, 3);
                pivot.Transform.EulerAngles = new Vector3(0, 0, -80);
                var area = f.Object("Area", 0, 0, pivot.Transform);
                area.Transform.LocalPosition = new Vector3(0, -2, 0);
                var arm = area.AddComponent<BoxCollider2D>();
                arm.Size = new Vector2(0.3f, 3);
                arm.IsTrigger = true;
                Tween.RotateTo(pivot, Tween.Args("rotation", new Vector3(0, 0, 80), "time", 3f, "easetype", Ease.Linear));
                return area;
            }
            default:
            {
                var area = f.Object("Area", 0, 2);
                area.AddComponent<CircleCollider2D>().IsTrigger = true;
                Tween.ScaleTo(area, Tween.Args("scale", new Vector3(5, 5, 1), "time", 1.5f, "easetype", Ease.Linear, "looptype", LoopType.PingPong));
                // It reaches the box past scale 3: in at 0.75 s, out at 2.25 s, in at 3.75 s, and out when it goes.
                f.Context.Destroy(area.GetComponent<CircleCollider2D>(), 3.9f);
                return area;
            }
        }
    }

    [Fact]
    public void A_sleeping_box_falls_when_the_ledge_under_it_slides_away_and_is_shoved_by_a_wall_that_comes_at_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ledge = f.Object("Ledge", 0, 2);
        ledge.AddComponent<BoxCollider2D>().Size = new Vector2(2, 0.5f);
        var box = f.Box("Box", 0, 2.5f, 0.5f);
        var log = box.SceneObject.AddComponent<ContactLog>();
        f.Steps(100);
        Assert.False(box.IsAwake);
        Assert.Contains("CollisionStay:Ledge", log.Take());

        var rebuilds = f.World.ShapeRebuilds;
        Tween.MoveTo(ledge, Tween.Args("position", new Vector3(-6, 2, 0), "time", 0.5f, "easetype", Ease.Linear));
        f.Steps(100);
        Assert.Equal(0.25f, box.Position.Y, 0.02f);
        Assert.Contains("CollisionExit:Ledge", log.Calls);
        Assert.Contains("CollisionEnter:Ground", log.Calls);

        var wall = f.Object("Wall", 3, 1);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 2);
        f.Steps(100);
        log.Take();
        rebuilds = f.World.ShapeRebuilds;
        Tween.MoveTo(wall, Tween.Args("position", new Vector3(0, 1, 0), "time", 1f, "easetype", Ease.Linear));
        f.Steps(100);
        Assert.True(box.Position.X < -0.45f, $"the box stayed at {box.Position}");
        Assert.Contains("CollisionEnter:Wall", log.Calls);
        Assert.Equal(rebuilds, f.World.ShapeRebuilds);
    }

    [Fact]
    public void A_pulsing_ball_on_a_kinematic_body_reaches_a_nearby_trigger_only_while_it_is_large()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("Ball", 0, 0, 0.5f, RigidBodyType.Kinematic);
        var log = ball.SceneObject.AddComponent<ContactLog>();
        var area = f.Object("Area", 1.5f, 0);
        var box = area.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        f.Steps(10);
        Assert.Empty(log.Take());

        var rebuilds = f.World.ShapeRebuilds;
        Tween.ScaleTo(ball.SceneObject, Tween.Args("scale", new Vector3(3, 3, 1), "time", 1f, "easetype", Ease.Linear, "looptype", LoopType.PingPong));
        var touching = new List<bool>();
        for (var i = 0; i < 100; i++)
        {
            f.Steps();
            var calls = log.Take();
            if (calls.Count > 0) touching.Add(!calls.Contains("TriggerExit:Area"));
        }
        // Radius 0.5 × scale reaches the area's edge at 1.0 past scale 2: in for the larger part of each swing.
        Assert.Contains(true, touching);
        Assert.Contains(false, touching);
        Assert.Equal(rebuilds, f.World.ShapeRebuilds);
    }
}
