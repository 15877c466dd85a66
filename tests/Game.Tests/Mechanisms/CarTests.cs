/*
 * Follows the cart of "car_lab" through its round trip between cliff and foot of the slope, and
 * checks what must not start a ride. The cart's state goes from Up through UpToDownPre and
 * UpToDown to Down, and back through DownToUpPre and DownToUp to Up; tests wait on these states
 * rather than on fixed times. IsCargo and IsFree describe the Dino at the two ends of a ride, and
 * BarrierAngle tells whether a side is open. RideDown brings a fresh lab to the moment of arrival,
 * with the Dino still aboard.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class CarTests
{
    private static readonly Vector3 Right = new(5, 0, 0), Left = new(-5, 0, 0);

    private static Car Cart(DinoLab lab) => lab.Object("Cart").GetComponent<Car>()!;

    /// <summary>
    /// As cargo the Dino is kinematic and its colliders are triggers, so physics neither moves it
    /// nor lets it push against the cart it sits in.
    /// </summary>
    private static bool IsCargo(DinoLab lab) =>
        lab.Body.IsKinematic && lab.Dino.GetComponentsInChildren<Collider2D>().All(c => c.IsTrigger);

    /// <summary>
    /// Stricter than the opposite of IsCargo: the Dino must also be detached from the cart and
    /// under control again. Both can be false at once, for example while it is boarding.
    /// </summary>
    private static bool IsFree(DinoLab lab) =>
        !lab.Body.IsKinematic && lab.Dino.GetComponentsInChildren<Collider2D>().All(c => !c.IsTrigger)
        && lab.Dino.Transform.Parent is null && !lab.Dino.m_LostControl;

    /// <summary>
    /// Read as a signed angle, so that the open right barrier compares as -90 rather than 270. An
    /// open left barrier stands at 90, and a shut one near 0.
    /// </summary>
    private static float BarrierAngle(Car car, SceneObject? barrier) => Angles.Signed(barrier!.Transform.LocalEulerAngles.Z);

    /// <summary>The Dino walks from the cliff into the cart at the top and rides down to the bottom.</summary>
    private static void RideDown(DinoLab lab)
    {
        var car = Cart(lab);
        lab.Place(-3);
        lab.Down(lab.Position + Right);
        lab.Host.RunUntil(() => car._State == Car.State.UpToDownPre, 4);
        // The finger is lifted once boarding has begun, so no held walk command is left when the
        // Dino gets out.
        lab.Up();
        lab.Host.RunUntil(() => car._State == Car.State.Down, 15);
    }

    [Fact]
    public void Walked_into_at_the_top_the_cart_shuts_rolls_down_with_its_cargo_and_lets_the_Dino_out_a_second_after_arriving()
    {
        using var lab = new DinoLab(scene: "car_lab");
        var car = Cart(lab);
        Assert.Equal(90, BarrierAngle(car, car._Left), 1);
        lab.Place(-3);
        lab.Down(lab.Position + Right);
        lab.Host.RunUntil(() => car._State == Car.State.UpToDownPre, 4);
        Assert.True(lab.Dino.m_LostControl);
        Assert.Same(car.Transform, lab.Dino.Transform.Parent);
        Assert.True(lab.Playing("handle_turn"));
        lab.Up();

        // Times the pause between stepping in and rolling off, about one second, during which the
        // left barrier closes.
        var boarding = lab.SecondsUntil(() => car._State == Car.State.UpToDown, 2);
        Assert.InRange(boarding, 0.95f, 1.05f);
        Assert.Equal(0, BarrierAngle(car, car._Left), 1);
        Assert.True(IsCargo(lab));
        Assert.True(lab.Playing("wheel_loop"));
        // The body is dynamic just for the ride; at both ends it is static again, so the parked
        // cart can't be pushed.
        Assert.Equal(RigidBodyType.Dynamic, car.GetComponent<RigidBody2D>()!.BodyType);

        lab.Host.RunUntil(() => car._State == Car.State.Down, 15);
        Assert.True(car.Transform.Position.X > 14, "at the foot of the slope");
        Assert.False(lab.Playing("wheel_loop"));
        // The Dino is a child of the cart, so its local position is its seat and doesn't change
        // with the cart's own movement.
        var seat = lab.Dino.Transform.LocalPosition;
        lab.Down(lab.Position + Right); // the child asks at once: the Dino stays in its seat
        // Stops short of the one-second wait after arrival. The 0.3 s allowed below then spans the
        // moment of release, between 0.9 and 1.2 s.
        lab.Host.RunSeconds(0.9f);
        Assert.True(IsCargo(lab));
        Assert.Equal(Dino.State.Stop, lab.Dino._State);
        Assert.Equal(seat, lab.Dino.Transform.LocalPosition);
        lab.Up();

        lab.Host.RunUntil(() => IsFree(lab), 0.3f);
        Assert.Equal(-90, BarrierAngle(car, car._Right), 1);
        Assert.Equal(RigidBodyType.Static, car.GetComponent<RigidBody2D>()!.BodyType);
        lab.Down(lab.Position + Right);
        lab.Host.RunSeconds(2);
        Assert.True(lab.Position.X > car.Transform.Position.X + 4, "walked out over the open barrier");
        Assert.InRange(lab.Position.Y, -5.6f, -5.2f); // on the ground, not in it
        // Walking out across the cart's right side must not count as boarding for the way back.
        Assert.Equal(Car.State.Down, car._State);
    }

    [Fact]
    public void Dropped_upright_into_the_cart_at_the_bottom_the_Dino_rides_back_up_and_steps_out_at_the_start()
    {
        using var lab = new DinoLab(scene: "car_lab");
        var car = Cart(lab);
        var start = car.Transform.Position;
        RideDown(lab);
        lab.Host.RunUntil(() => IsFree(lab), 1.5f);
        // Walks clear of the cart first, so that the drop is a new entry and not a Dino that never
        // left.
        lab.Down(lab.Position + Right);
        lab.Host.RunSeconds(1.5f);
        lab.Up();
        lab.Host.RunSeconds(1);

        lab.DropAbove(car.Transform.Position.X, car.Transform.Position.Y + 3);
        lab.Host.RunUntil(() => car._State == Car.State.DownToUpPre, 3);
        lab.Host.RunUntil(() => car._State == Car.State.DownToUp, 1.5f);
        // The right barrier shuts to about -1 degree rather than to 0, hence a tolerance of half a
        // degree around -1.
        Assert.Equal(-1, BarrierAngle(car, car._Right), 0.5f); // shut behind it again
        Assert.True(IsCargo(lab));

        lab.Host.RunUntil(() => car._State == Car.State.Up, 15);
        // InRange includes its ends, so this strict check adds that the cart has really come to
        // the left of its start, by no more than 0.4.
        Assert.True(car.Transform.Position.X < start.X);
        Assert.InRange(car.Transform.Position.X, start.X - 0.4f, start.X); // stopped at its start, not flung past it
        Assert.Equal(RigidBodyType.Static, car.GetComponent<RigidBody2D>()!.BodyType);
        lab.Host.RunUntil(() => IsFree(lab), 1.2f);
        Assert.Equal(90, BarrierAngle(car, car._Left), 1);

        lab.Down(lab.Position + Left); // out onto the cliff
        lab.Host.RunSeconds(2);
        Assert.True(lab.Position.X < 0, "back on the cliff");
        Assert.InRange(lab.Position.Y, 0.4f, 0.8f);
    }

    /// <summary>
    /// The text is the failure message, and the number is the tilt in degrees about Z. Both signs
    /// are listed because leaning either way must prevent boarding.
    /// </summary>
    public static TheoryData<string, float> NotBoarding => new()
    {
        { "tilted by 10 degrees", 10 },
        { "tilted back by 10 degrees", -10 },
    };

    [Theory]
    [MemberData(nameof(NotBoarding))]
    public void A_Dino_walking_into_the_top_area_tilted_does_not_board(string why, float tilt)
    {
        using var lab = new DinoLab(scene: "car_lab");
        var car = Cart(lab);
        var tri = car._Tri!.Transform.Position.X;
        lab.Place(tri - 1.0f, 0.55f);
        // Frozen before the tilt is applied, or the body could right itself on the way and board
        // after all.
        lab.Body.FreezeRotation = true; // held tilted all the way in
        lab.Dino.Transform.Rotation = Angles.AboutZ(tilt);
        lab.Down(lab.Position + Right);
        // Waits until the Dino has passed the middle of the boarding area, so that the state
        // checked next isn't merely one from before it got there.
        lab.Host.RunUntil(() => lab.Position.X > tri, 2);
        Assert.True(car._State == Car.State.Up, why);
        Assert.False(lab.Dino.m_LostControl);
        lab.Up();
    }

    [Fact]
    public void Facing_the_wrong_way_or_carried_into_the_areas_does_not_board()
    {
        using var lab = new DinoLab(scene: "car_lab");
        var car = Cart(lab);
        lab.Place(car.Transform.Position.X + 1.0f, 0.8f); // in the cart, right of the area
        lab.Down(lab.Position + Left); // walking left across the top area
        lab.Host.RunSeconds(1.5f);
        lab.Up();
        Assert.Equal(Car.State.Up, car._State);

        lab.Place(-3);
        // The moves add up to 5 to the right and 0.1 up, so from x = -3 the Dino ends near x = 2.
        // The finger is not lifted, which keeps it carried while the state is read.
        lab.Carry(new Vector3(0, 1, 0), new Vector3(2.5f, 0, 0), new Vector3(2.5f, 0, 0), new Vector3(0, -0.9f, 0));
        Assert.Equal(Car.State.Up, car._State); // carried, not walking, and not falling yet
    }
}
