/*
 * Checks hinge and spring joints by letting bodies move for a counted number of steps and
 * comparing where they end up. The expected values follow from the geometry and from the fixture's
 * step of 0.02 seconds, so 50 steps are one second. Joints without a ConnectedBody are fixed to
 * the world.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Physics;

public class JointTests
{
    [Fact]
    public void Hinge_limits_hold_change_at_run_time_and_a_destroyed_hinge_lets_go()
    {
        using var f = new PhysicsFixture();
        // A bar pinned to the world at its left end swings down clockwise.
        var bar = f.Box("Bar", 1, 0);
        // The fixture made a 1 × 1 box; at 2 wide its left end is at local x = -1, which is the
        // world origin for a bar centred at (1, 0).
        bar.GetComponent<BoxCollider2D>()!.Size = new Vector2(2, 0.2f);
        var hinge = bar.SceneObject.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-1, 0);
        hinge.UseLimits = true;
        hinge.LowerAngle = -30;
        hinge.UpperAngle = 30;
        f.Steps(100);
        Assert.Equal(-30f, hinge.JointAngle, 2f);
        // The same angle read from the transform, which counts from 0 to 360: -30 becomes 330.
        Assert.Equal(330f, bar.Transform.EulerAngles.Z, 2f);

        hinge.LowerAngle = -60;
        f.Steps(100);
        Assert.Equal(-60f, hinge.JointAngle, 2f);
        var pin = bar.Transform.TransformPoint(new Vector3(-1, 0, 0));
        Assert.True(pin.Length() < 0.02f, $"the pinned end stays at the pin, not {pin}");

        f.Context.Destroy(hinge);
        f.Steps(50);
        // While pinned, the bar's centre cannot get lower than -1, so -3 is only reached by
        // falling.
        Assert.True(bar.Position.Y < -3, "nothing holds the bar any more");
    }

    [Fact]
    public void A_hinge_between_two_bodies_waits_for_both_and_turns_freely_without_limits()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector2.Zero;
        var wheel = f.Ball("Wheel", 2, 0);
        var hinge = wheel.SceneObject.AddComponent<HingeJoint2D>();
        var cart = f.Box("Cart", 0, 0, type: RigidBodyType.Kinematic);
        hinge.ConnectedBody = cart;
        wheel.AngularVelocity = 180;
        wheel.AngularDrag = 0;
        cart.Velocity = new Vector2(1, 0);
        f.Steps(50);
        // The cart moves 1 unit in the 50 steps and carries the wheel from x = 2 to 3.
        Assert.Equal(3f, wheel.Position.X, 0.02f);
        Assert.Equal(180f, wheel.AngularVelocity, 1f);
        // Never set by the test: the hinge worked it out from the wheel's place relative to the
        // cart, and it stays (2, 0) though both have moved.
        Assert.Equal(new Vector2(2, 0), hinge.ConnectedAnchor);
    }

    [Fact]
    public void A_spring_holds_its_load_near_its_rest_length_and_stretches_under_the_weight()
    {
        using var f = new PhysicsFixture();
        var plank = f.Box("Plank", 0, -1, 0.5f);
        var spring = plank.SceneObject.AddComponent<SpringJoint2D>();
        // A world point, as no body is connected. It lies 1 above the plank, so the spring starts
        // at its rest length and pulls straight up, which keeps x at 0.
        spring.ConnectedAnchor = new Vector2(0, 0);
        spring.Distance = 1;
        spring.Frequency = 2;
        spring.DampingRatio = 0.7f;
        f.Steps(200);
        // Stiffness m·(2πf)² ≈ 158 N/m, so one unit of mass sags about 6 cm.
        Assert.Equal(-1.06f, plank.Position.Y, 0.02f);
        Assert.Equal(0f, plank.Position.X, 1e-3f);
    }
}
