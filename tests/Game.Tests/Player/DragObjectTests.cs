/*
 * Plays finger input on the Food prop in the lab level and checks how it is carried, drawn, put
 * back and eaten. Down grips the prop, the first Move only records where the finger is, later
 * moves shift the prop by the finger's change, and Up returns it to the simulation. Drags
 * therefore need two moves before anything is displaced, and a Down and Up with no Move is a tap,
 * which calls the Dino over.
 */
using System.Numerics;
using DinoTrek.Engine;
using DinoTrek.Labs;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class DragObjectTests
{
    [Fact]
    public void A_press_without_a_move_leaves_the_prop_in_place_and_in_the_simulation()
    {
        using var lab = new DinoLab();
        var food = lab.Object("Food");
        var at = food.Transform.Position;
        lab.Down(at);
        lab.Up();
        Assert.Equal(at.X, food.Transform.Position.X, 2);
        var body = food.GetComponent<RigidBody2D>()!;
        Assert.True(body.Simulated);
        Assert.False(body.IsKinematic);
        Assert.Equal(20, food.GetComponent<Renderer>()!.SortingOrder);
    }

    [Fact]
    public void A_carried_prop_follows_the_finger_without_jumping_and_draws_above_the_level()
    {
        using var lab = new DinoLab();
        var food = lab.Object("Food");
        var at = food.Transform.Position;
        var grip = at + new Vector3(0.3f, 0.3f, 0); // off-centre: the prop keeps that offset
        lab.Down(grip);
        lab.Move(grip + new Vector3(0, 1, 0));
        Assert.Equal(at, food.Transform.Position); // the first report only marks the finger
        // Measured from the first report at (0, 1), the finger moves by (-1, 1), and the prop
        // moves by just that, not by the (-1, 2) from the grip.
        lab.Move(grip + new Vector3(-1, 2, 0));
        Assert.Equal(at.X - 1, food.Transform.Position.X, 2);
        Assert.Equal(at.Y + 1, food.Transform.Position.Y, 2);
        Assert.Equal(90, food.GetComponent<Renderer>()!.SortingOrder);
        Assert.False(food.GetComponent<RigidBody2D>()!.Simulated);
        Assert.False(food.GetComponent<Collider2D>()!.Enabled);
        lab.Up();
        Assert.Equal(20, food.GetComponent<Renderer>()!.SortingOrder);
        Assert.True(food.GetComponent<RigidBody2D>()!.Simulated);
    }

    [Fact]
    public void A_drag_scale_limits_the_movement_to_the_props_own_axes()
    {
        using var lab = new DinoLab();
        var food = lab.Object("Food");
        // Each axis of the finger's change is multiplied by this scale: between the two moves
        // below it is (1, 1.5), which becomes (1, 0).
        food.GetComponent<LabFood>()!._DragScale = new Vector2(1, 0);
        var at = food.Transform.Position;
        lab.Down(at);
        lab.Move(at + new Vector3(0.5f, 0.5f, 0));
        lab.Move(at + new Vector3(1.5f, 2, 0));
        Assert.Equal(at.X + 1, food.Transform.Position.X, 2);
        Assert.Equal(at.Y, food.Transform.Position.Y, 2);
        lab.Up();
    }

    [Fact]
    public void A_food_carried_to_the_mouth_is_eaten_but_not_while_the_Dino_is_still_eating()
    {
        using var lab = new DinoLab();
        var food = lab.Object("Food");
        var mouth = lab.Dino._MousePos!.Position;
        // Eat is set before the food arrives, so reaching the mouth must leave the food untouched.
        lab.Dino._State = Dino.State.Eat;
        var at = food.Transform.Position;
        var lift = new Vector3(0, 0.2f, 0);
        lab.Down(at);
        lab.Move(at + lift);
        lab.Move(mouth + lift); // the food is at the mouth now
        Assert.True(food.IsAlive());
        Assert.True(food.GetComponent<LabFood>()!.Enabled);

        lab.Dino.AE_ResetState();
        // The food is still held at the mouth; once the Dino is free, a further move of 0.05 is
        // enough for it to be taken.
        lab.Move(mouth + lift + new Vector3(0.05f, 0, 0));
        Assert.Equal(Dino.State.Eat, lab.Dino._State);
        // The component is switched off at once, while the object itself is only expected to be
        // gone half a second later.
        Assert.False(food.GetComponent<LabFood>()!.Enabled);
        lab.Up();
        lab.Host.RunSeconds(0.5f);
        Assert.False(food.IsAlive());
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 5); // the eating clip ends by itself
    }

    [Fact]
    public void A_tapped_food_sends_the_Dino_over_to_eat_it()
    {
        using var lab = new DinoLab();
        var food = lab.Object("Food");
        // From x 10 the food lies to the left, hence the direction of -1 after the tap.
        lab.Place(10);
        lab.Down(food.Transform.Position);
        lab.Up();
        Assert.Equal(Dino.State.AutoWalk, lab.Dino._State);
        Assert.Equal(-1, lab.Dino._Direction.X);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Eat, 5);
        Assert.InRange(lab.Position.X, 6, 7);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop && !lab.Dino.m_LostControl, 5);
        Assert.False(food.IsAlive());
    }
}
