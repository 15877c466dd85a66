/*
 * Checks rigid bodies: motion, forces, mass, sleep, refused values, parenting and repeatability.
 * Each test builds its own PhysicsFixture, adds boxes, balls or ground, and moves the world on
 * with Steps, where fifty steps make one second. Results are read both from the body and from its
 * object's transform, because the two must agree. Many tests set gravity to zero so that only the
 * push under test moves the body.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dynamic_box_falls_onto_the_ground_and_its_object_follows()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("Box", 0, 3);
        // Three seconds, long enough to fall and settle; a box one unit high then rests with its
        // centre about 0.5 above the ground.
        f.Steps(150);
        Assert.InRange(box.Transform.Position.Y, 0.49f, 0.53f);
        // An exact comparison: the transform takes the body's position as it is, with no smoothing
        // between steps.
        Assert.Equal(box.Position.Y, box.Transform.Position.Y);
        Assert.Equal(new Vector2(0, -9.81f), f.World.Gravity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("Ball", 0, 0);
        ball.GravityScale = scale;
        f.Steps(50); // one second
        // After one second the speed is 9.81 times the scale, so a scale of 3 gives about -29.43
        // and a scale of 0 leaves the ball hanging.
        Assert.Equal(-9.81f * scale, ball.Velocity.Y, 0.05f);
    }

    [Fact]
    public void A_force_accelerates_by_its_size_over_the_mass_and_an_impulse_changes_velocity_at_once()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector2.Zero;
        var light = f.Ball("Light", 0, 0);
        var heavy = f.Ball("Heavy", 0, 5);
        heavy.Mass = 2;
        for (var i = 0; i < 50; i++)
        {
            // A force counts for one step only, so it is added again before each one. Over a
            // second, 4 on mass 1 gives a speed of 4, and on mass 2 gives 2.
            light.AddForce(new Vector2(4, 0));
            heavy.AddForce(new Vector2(4, 0));
            f.Steps();
        }
        Assert.Equal(4f, light.Velocity.X, 0.01f);
        Assert.Equal(2f, heavy.Velocity.X, 0.01f);

        heavy.AddForce(new Vector2(0, 6), ForceMode2D.Impulse);
        // Read with no step in between: the impulse of 6 on mass 2 has already added 3.
        Assert.Equal(3f, heavy.Velocity.Y, 1e-4f);
    }

    [Fact]
    public void Relative_force_pushes_along_the_bodys_own_axes_and_torque_turns_it_unless_rotation_is_frozen()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector2.Zero;
        var turned = f.Box("Turned", 0, 0);
        // At 90 degrees the body's own x axis points up in the world, so a push along it must show
        // in Velocity.Y and not in X.
        turned.Rotation = 90;
        turned.AddRelativeForce(new Vector2(1, 0), ForceMode2D.Impulse);
        Assert.Equal(0f, turned.Velocity.X, 1e-4f);
        Assert.Equal(1f, turned.Velocity.Y, 1e-4f);

        var free = f.Box("Free", 5, 0);
        var frozen = f.Box("Frozen", -5, 0);
        frozen.FreezeRotation = true;
        free.AddTorque(1, ForceMode2D.Impulse);
        frozen.AddTorque(1, ForceMode2D.Impulse);
        f.Steps(10);
        Assert.True(free.AngularVelocity > 0 && free.Transform.EulerAngles.Z > 0);
        Assert.Equal(0f, frozen.AngularVelocity);
        Assert.Equal(0f, frozen.Transform.EulerAngles.Z);
        // Freezing rotation must leave the mass alone.
        Assert.Equal(1f, frozen.Mass);
    }

    [Fact]
    public void Velocity_angular_velocity_and_drag_move_and_turn_the_object()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector2.Zero;
        var spinner = f.Box("Spinner", 0, 0);
        spinner.Velocity = new Vector2(2, 0);
        spinner.AngularVelocity = 90; // degrees a second
        // Cleared because angular drag would slow the spin, and the check wants the full 90
        // degrees after one second.
        spinner.AngularDrag = 0;
        var dragged = f.Box("Dragged", 0, 5);
        dragged.Velocity = new Vector2(2, 0);
        dragged.Drag = 5;
        f.Steps(50);
        Assert.Equal(2f, spinner.Transform.Position.X, 0.01f);
        Assert.Equal(90f, spinner.Transform.EulerAngles.Z, 0.1f);
        // Undamped it would travel 2 units, like the spinner. With a drag of 5 it covers about 2 /
        // 5 = 0.4 and has almost stopped.
        Assert.True(dragged.Transform.Position.X < 0.5f && dragged.Velocity.X < 0.05f);
    }

    [Fact]
    public void The_centre_of_mass_sets_where_a_push_turns_the_body()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector2.Zero;
        var body = f.Box("Body", 0, 0);
        body.CenterOfMass = new Vector2(0, -0.4f);
        Assert.Equal(new Vector2(0, -0.4f), body.CenterOfMass);
        // The push acts at the world origin, 0.4 above the centre of mass. The turning effect is
        // -(0.4 * 1), and negative is clockwise.
        body.AddForceAtPosition(new Vector2(1, 0), Vector2.Zero, ForceMode2D.Impulse);
        Assert.True(body.AngularVelocity < 0, "a push to the right above the centre of mass turns it clockwise");
    }

    [Fact]
    public void Inertia_is_about_the_centre_of_mass_and_goes_with_frozen_rotation()
    {
        using var f = new PhysicsFixture();
        var body = f.Box("Body", 0, 0);
        body.Mass = 6;
        // A solid rectangle has mass * (w² + h²) / 12, here 6 * (1 + 1) / 12 = 1.
        Assert.Equal(6 * 2 / 12f, body.Inertia, 4); // a unit square
        body.CenterOfMass = new Vector2(0.3f, 0);
        // Still 1 because the value is taken about the centre of mass; measured about the body's
        // origin it would grow by 6 * 0.3² = 0.54.
        Assert.Equal(1, body.Inertia, 4);
        body.FreezeRotation = true;
        Assert.Equal(0, body.Inertia);
    }

    [Fact]
    public void Kinematic_and_static_bodies_follow_code_a_dynamic_one_is_teleported_and_a_switch_to_dynamic_lets_it_fall()
    {
        using var f = new PhysicsFixture();
        var lift = f.Box("Lift", 0, 0, type: RigidBodyType.Kinematic);
        var post = f.Box("Post", 3, 0, type: RigidBodyType.Static);
        var crate = f.Box("Crate", 6, 0);
        f.Steps(5);
        // Gravity does not move a kinematic body: after five steps it is exactly where it began.
        Assert.Equal(Vector2.Zero, lift.Position);
        lift.Transform.Position = new Vector3(0, 2, 0);
        post.Transform.Position = new Vector3(3, 2, 0);
        crate.Transform.Position = new Vector3(6, 10, 0);
        // Positions written to the transforms reach the bodies in this step.
        f.Steps();
        Assert.Equal(new Vector2(0, 2), lift.Position);
        Assert.Equal(new Vector2(3, 2), post.Position);
        // The dynamic crate is moved to 10 and then falls within the same step, so it ends
        // slightly lower.
        Assert.InRange(crate.Position.Y, 9.9f, 10f);

        lift.Velocity = new Vector2(1, 0);
        f.Steps(50);
        Assert.Equal(1f, lift.Transform.Position.X, 0.01f);

        post.BodyType = RigidBodyType.Dynamic;
        f.Steps(10);
        Assert.True(post.Position.Y < 2);
        Assert.True(lift.IsKinematic && !post.IsKinematic);
    }

    [Fact]
    public void A_body_not_simulated_stays_out_of_motion_contacts_and_queries()
    {
        using var f = new PhysicsFixture();
        var held = f.Box("Held", 0, 2);
        held.Simulated = false;
        f.Steps(20);
        Assert.Equal(2f, held.Position.Y);
        // A body that is not simulated is missing from queries; switching it back on brings it
        // into them at once, with no step needed.
        Assert.Null(f.World.OverlapPoint(new Vector2(0, 2)));
        held.Simulated = true;
        Assert.NotNull(f.World.OverlapPoint(new Vector2(0, 2)));
        f.Steps(5);
        Assert.True(held.Position.Y < 2);
    }

    [Fact]
    public void A_group_of_bodies_sleeps_and_wakes_and_a_mass_change_at_run_time_counts()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // Two units apart and one wide, so the boxes do not touch and cannot wake one another.
        var boxes = Enumerable.Range(0, 3).Select(i => f.Box($"B{i}", i * 2, 2)).ToList();
        foreach (var b in boxes) b.Sleep();
        f.Steps(10);
        // Exact equality is right here, as a sleeping body does not move at all.
        Assert.All(boxes, b => Assert.True(b.IsSleeping && b.Position.Y == 2));
        foreach (var b in boxes) b.WakeUp();
        boxes[0].Mass = 5;
        f.Steps(10);
        Assert.All(boxes, b => Assert.True(b.IsAwake && b.Position.Y < 2));
        Assert.Equal(5f, boxes[0].Mass);
        boxes[0].AddForce(new Vector2(0, 5), ForceMode2D.Impulse);
        // Ten steps of falling account for -9.81 * 0.2; taking that away leaves the impulse's
        // share, 5 / 5 = 1, which proves that the new mass is used.
        Assert.Equal(1f, boxes[0].Velocity.Y - (-9.81f * 0.2f), 0.05f);
    }

    [Fact]
    public void A_value_that_is_not_a_finite_number_is_refused_with_a_warning_and_the_world_stays_intact()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("Box", 0, 2);
        box.AddForce(new Vector2(float.NaN, 0));
        box.AddForce(new Vector2(float.PositiveInfinity, 0), ForceMode2D.Impulse);
        box.AddTorque(float.NaN);
        box.Velocity = new Vector2(0, float.NegativeInfinity);
        box.AngularVelocity = float.NaN;
        box.Position = new Vector2(float.NaN, 1);
        box.Mass = -1;
        box.Transform.Position = new Vector3(float.NaN, 0, 0);
        f.Steps(100);
        // One warning for each of the eight bad values above. The bad transform position stays in
        // place for 100 steps and must still be reported only once.
        Assert.Equal(8, f.Host.LogLines.Count(l => l.StartsWith("warning:") && l.Contains("'Box'")));
        box.Transform.Position = new Vector3(0, 2, 0);
        f.Steps(100);
        // The box falls and settles as usual, so none of the refused values has got into the
        // world.
        Assert.InRange(box.Position.Y, 0.49f, 0.53f);
        Assert.Equal(0f, box.Position.X, 1e-3f);
    }

    [Fact]
    public void A_kinematic_passenger_parented_to_a_moving_platform_rides_with_it_and_keeps_its_world_pose_when_let_go()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector2.Zero;
        var platform = f.Box("Platform", 0, 0, 2);
        platform.Velocity = new Vector2(1, 0);
        platform.AngularVelocity = 45;
        platform.AngularDrag = 0;
        // The platform's top is at 1 and the passenger's underside at 1.25, so they start apart
        // and should stay so while riding.
        var passenger = f.Box("Passenger", 0, 1.5f, 0.5f, RigidBodyType.Kinematic);
        passenger.Transform.SetParent(platform.Transform);
        var log = passenger.SceneObject.AddComponent<ContactLog>();

        f.Steps(50);
        // The platform began unturned at the origin, so the passenger's local offset is its
        // starting position. Passing it through the platform's present pose gives where it should
        // be now.
        var expected = platform.Transform.TransformPoint(new Vector3(0, 1.5f, 0));
        Assert.True(Vector3.Distance(expected, passenger.Transform.Position) < 1e-4f);
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), passenger.Position) < 1e-4f);
        Assert.Equal(45f, passenger.Transform.EulerAngles.Z, 0.1f);

        passenger.Transform.SetParent(null);
        var pose = passenger.Transform.Position;
        // The platform goes on moving and turning, so a passenger still tied to it would be
        // carried away from the saved pose.
        f.Steps(20);
        Assert.True(Vector3.Distance(pose, passenger.Transform.Position) < 1e-4f);
        Assert.True(Vector2.Distance(new Vector2(pose.X, pose.Y), passenger.Position) < 1e-4f);
        Assert.Equal(45f, passenger.Rotation, 0.1f);
        Assert.Empty(log.Calls); // kinematic and dynamic apart: nothing touched
    }

    [Fact]
    public void The_same_scene_gives_bit_identical_poses_over_a_thousand_steps()
    {
        // Each run has a fresh fixture with its own generator, so equal results also need that
        // generator to start from the same seed. Changing the order of draws changes the scene,
        // but for both runs alike.
        static List<(float, float, float)> Run()
        {
            using var f = new PhysicsFixture();
            f.Ground(60);
            var bodies = new List<RigidBody2D>();
            for (var i = 0; i < 30; i++)
            {
                var x = f.Context.Rng.Range(-10f, 10f);
                var y = f.Context.Rng.Range(1f, 15f);
                // Boxes and balls alternate, so contacts between both shapes are part of the
                // comparison.
                bodies.Add(i % 2 == 0 ? f.Box($"Box{i}", x, y, 0.8f) : f.Ball($"Ball{i}", x, y, 0.4f));
                bodies[^1].AngularVelocity = f.Context.Rng.Range(-90f, 90f);
            }
            f.Steps(1000);
            return bodies.Select(b => (b.Position.X, b.Position.Y, b.Rotation)).ToList();
        }
        var first = Run();
        var second = Run();
        // Compares floats with no tolerance: a difference in the last bit of one pose fails the
        // test.
        Assert.Equal(first, second);
        // Guards against an empty success, such as all bodies ending in one pose; entries 0 and 2
        // are both boxes.
        Assert.NotEqual(first[0], first[2]);
    }
}
