/*
 * Tests the tortoise as a ferry: boarding, steering with a finger, landing on the far bank and
 * coming to rest. Boarded walks the Dino aboard and hands over a lab in which the ferry waits in
 * WalkIdle with the Dino as its child. From there a finger beside the ferry puts it in Walk with a
 * splashing loop, lifting that finger returns it to WalkIdle, and the far bank ends the ride in
 * Idle.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class TortoiseTests
{
    private const string Splash = "turtle_water_splash_loop";

    /// <summary>The creatures level with the Dino walked onto the ferry waiting at the left shore.</summary>
    private static (DinoLab Lab, Tortoise Ferry) Boarded()
    {
        // The lab is not disposed here, because the caller goes on using it and has to dispose it.
        var lab = new DinoLab(scene: "creatures_lab");
        var ferry = lab.Object("Tortoise").GetComponent<Tortoise>()!;
        // The finger stays down until the Dino has reached its Ferry state, since it is what keeps
        // the Dino walking to the right.
        lab.Down(lab.Position + new Vector3(6, 0, 0));
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Ferry, 4);
        lab.Up();
        // The Dino counts as a rider before the ferry can be steered, so the tests wait for
        // WalkIdle as well.
        lab.Host.RunUntil(() => ferry._State == Tortoise.State.WalkIdle, 5);
        Assert.Same(ferry.Transform, lab.Dino.Transform.Parent);
        return (lab, ferry);
    }

    private static Vector3 Beside(Tortoise ferry, float dx) => ferry.Transform.Position + new Vector3(dx, 0, 0);

    [Fact]
    public void Steering_right_swims_the_rider_across_and_the_far_bank_puts_it_ashore()
    {
        var (lab, ferry) = Boarded();
        // A deconstructed value cannot be declared with using, so this extra variable takes on the
        // disposal of the lab.
        using var _ = lab;
        var physics = lab.Context.System<PhysicsWorld>();
        // Aboard, the two layers ignore each other, so the rider and the ferry do not collide
        // while they travel together.
        Assert.True(physics.GetIgnoreLayerCollision("Dino", "Tortoise"));
        Assert.False(lab.Playing(Splash));

        lab.Down(Beside(ferry, 4));
        Assert.Equal(Tortoise.State.Walk, ferry._State);
        Assert.True(lab.Playing(Splash));
        var from = ferry.Transform.Position.X;
        lab.Host.RunSeconds(1);
        // At two units a second one second gives about 2; the lower bound of 1.8 leaves room for
        // getting up to speed.
        Assert.InRange(ferry.Transform.Position.X - from, 1.8f, 2.05f); // two units a second
        Assert.Equal(ferry.Transform.Position.X, lab.Position.X, 1); // the rider comes along

        lab.Host.RunUntil(() => ferry._State == Tortoise.State.Idle, 8);
        Assert.True(ferry.Transform.Position.X > 7.5f, "lands at the far bank");
        Assert.Equal(Dino.State.Stop, lab.Dino._State);
        // Landing has to undo what boarding set up: the parent, the kinematic body and the ignored
        // collision. Any of them left over would disturb the Dino's normal walking.
        Assert.Null(lab.Dino.Transform.Parent);
        Assert.False(lab.Body.IsKinematic);
        Assert.False(physics.GetIgnoreLayerCollision("Dino", "Tortoise"));
        Assert.False(lab.Playing(Splash));
        Assert.Equal(0, ferry.m_FerryTime);
        lab.Up();
        lab.Host.Step(10);

        lab.Down(lab.Position + new Vector3(6, 0, 0)); // the Dino walks off onto the bank
        lab.Host.RunUntil(() => lab.Position.X > 11, 5);
        // Walking off must not start another ride, although the Dino sets out from right beside
        // the ferry.
        Assert.Equal(Tortoise.State.Idle, ferry._State);
    }

    [Fact]
    public void A_touch_at_the_ferry_steers_left_into_the_near_bank_which_keeps_the_rider_aboard_within_a_second()
    {
        var (lab, ferry) = Boarded();
        using var _ = lab;
        var exactlyAt = lab.Camera.WorldToScreen(ferry.Transform.Position);
        // Placed at the ferry's exact screen x to test the tie: with no sideways distance it
        // steers left. Screen y grows downwards, so subtracting 200 moves the finger up.
        lab.Host.Input.PointerDown(0, new Vector2(exactlyAt.X, exactlyAt.Y - 200)); // the sky above it
        lab.Host.Step();
        Assert.Equal(Tortoise.State.Walk, ferry._State);
        Assert.Equal(-Vector3.UnitX, ferry._Direction);
        Assert.Equal(-1, ferry.Transform.LocalScale.X);

        lab.Host.RunSeconds(1.5f); // bumps the bank at once and keeps pushing
        // Unhindered, 1.5 s at two units a second would carry it three units left, so staying in
        // this band shows the bank holding it.
        Assert.InRange(ferry.Transform.Position.X, 1.7f, 2.0f);
        Assert.Equal(Tortoise.State.Walk, ferry._State);
        Assert.Same(ferry.Transform, lab.Dino.Transform.Parent);
        Assert.Equal(Dino.State.Ferry, lab.Dino._State);
    }

    [Fact]
    public void Only_the_first_finger_lifting_stops_the_swim_and_touches_on_the_Dino_do_not_steer()
    {
        var (lab, ferry) = Boarded();
        using var _ = lab;
        lab.Down(lab.Position); // on the rider
        Assert.Equal(Tortoise.State.WalkIdle, ferry._State);
        lab.Up();

        lab.Down(Beside(ferry, 4));
        var second = lab.Screen(Beside(ferry, 5));
        lab.Host.PointerDown(second.X, second.Y, finger: 1);
        lab.Host.Step();
        // The first finger is still down, so lifting this one must leave the swim and its sound
        // going.
        lab.Host.PointerUp(finger: 1);
        lab.Host.Step();
        Assert.Equal(Tortoise.State.Walk, ferry._State);
        Assert.True(lab.Playing(Splash));

        lab.Up();
        Assert.Equal(Tortoise.State.WalkIdle, ferry._State);
        Assert.Equal(Vector3.Zero, ferry.m_Speed);
        Assert.False(lab.Playing(Splash));
        var drifting = ferry.GetComponent<RigidBody2D>()!.Velocity.X;
        lab.Host.Step(30);
        // After half a second at most 90 percent of the speed may remain, for example 1.8 from 2.
        // The lower bound of 0 rules out drifting backwards.
        Assert.InRange(ferry.GetComponent<RigidBody2D>()!.Velocity.X, 0, drifting * 0.9f); // glides to rest, no longer driven
        Assert.Equal(Tortoise.State.WalkIdle, ferry._State);
    }
}
