/*
 * Plays the food level by finger to check how food comes loose, is carried and gets eaten. Each
 * test builds its own FoodLab, because eating destroys scene objects. In the eating tests a tap
 * sends the Dino through AutoWalk to Eat, while a carry to the mouth starts Eat at once;
 * UntilDinoIsFree then waits for Stop with control given back. The other tests drag food into or
 * out of the ground and check its position, collider and drawing order.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class FoodTests
{
    [Fact]
    public void A_tap_knocks_a_hanging_apple_loose_and_a_tap_on_the_fallen_apple_sends_the_Dino_to_eat_it()
    {
        using var lab = new FoodLab();
        lab.Lab.Place(11.5f);
        var apple = lab.Object("AppleTree/Apple 1");
        lab.Tap(apple.Transform.Position);
        Assert.Equal(Dino.State.Stop, lab.Dino._State); // a standing Dino is not sent for an apple still on its tree
        Assert.True(lab.Lab.Playing("touch_apple"));

        // The hinge is still there after 1.8 s and gone 0.3 s later, so the two checks pin the
        // drop to about two seconds after the tap.
        lab.Host.RunSeconds(1.8f);
        Assert.NotNull(apple.GetComponent<HingeJoint2D>()); // it swings on its stem first
        lab.Host.RunSeconds(0.3f);
        Assert.Null(apple.GetComponent<HingeJoint2D>());
        Assert.True(lab.Hears("apple_fall", 3));
        lab.Host.RunSeconds(1);
        var at = apple.Transform.Position;
        Assert.InRange(at.Y, 0, 0.6f);

        lab.Tap(at);
        Assert.Equal(Dino.State.AutoWalk, lab.Dino._State);
        Assert.True(lab.Dino.m_LostControl);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Eat, 6);
        // The difference is signed: the Dino has to stand to the right of the apple. With the
        // apple at X 8 it may stop anywhere from 10.9 to 12.1, and facing it then means direction
        // -1.
        Assert.Equal(3.5f, lab.Lab.Position.X - at.X, 0.6f); // it stops beside the apple, on its own side
        Assert.Equal(-1, lab.Dino._Direction.X);
        Assert.True(lab.Hears("eat_apple"));
        lab.UntilDinoIsFree();
        Assert.False(apple.IsAlive());
        Assert.Equal(Dino.State.Stop, lab.Dino._State);
        Assert.False(lab.Dino.m_LostControl);
    }

    [Fact]
    public void A_walking_Dino_is_sent_by_the_first_tap_on_an_apple_still_on_its_tree()
    {
        using var lab = new FoodLab();
        lab.Host.PointerDown(0.05f, 0.9f); // hold to the left: the Dino walks away from the tree
        lab.Host.Step(5);
        Assert.Equal(Dino.State.Walk, lab.Dino._State);
        var apple = lab.Object("AppleTree/Apple 2");
        var at = apple.Transform.Position;
        var s = lab.Lab.Screen(at);
        // The first finger is still holding the walk, so the tap needs a finger of its own.
        lab.Host.Tap(s.X, s.Y, finger: 1);
        Assert.Equal(Dino.State.AutoWalk, lab.Dino._State);
        // The hold is let go only after AutoWalk has been seen, which shows that the tap changed
        // the state and not the release.
        lab.Host.PointerUp();
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Eat, 8);
        Assert.Equal(-3.5f, lab.Lab.Position.X - at.X, 0.6f);
        lab.UntilDinoIsFree();
        Assert.False(apple.IsAlive());
    }

    [Theory]
    [InlineData("LooseApple", "eat_apple")]
    [InlineData("Carrot/Root", "eat_cake")]
    public void A_tapped_food_is_eaten_beside_it(string path, string sound)
    {
        using var lab = new FoodLab();
        var food = lab.Object(path);
        var at = food.Transform.Position;
        // Six units to the right is farther than the 3.5 at which the Dino stops, so it has to
        // walk, and the expected gap is positive.
        lab.Lab.Place(at.X + 6);
        lab.Tap(at);
        Assert.Equal(Dino.State.AutoWalk, lab.Dino._State);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Eat, 6);
        Assert.Equal(3.5f, lab.Lab.Position.X - at.X, 0.6f);
        Assert.True(lab.Hears(sound));
        lab.UntilDinoIsFree();
        Assert.False(food.IsAlive());
    }

    [Fact]
    public void A_food_carried_to_the_mouth_is_swallowed_there_and_letting_go_does_not_bring_it_back()
    {
        using var lab = new FoodLab();
        var food = lab.Object("LooseApple");
        var mouth = lab.Dino._MousePos!.Position;
        // The finger stays down, so eating has to start from the food reaching the mouth and not
        // from letting go.
        lab.Carry(food, mouth + new Vector3(0, 0.2f, 0), release: false);
        Assert.Equal(Dino.State.Eat, lab.Dino._State);
        Assert.True(lab.Hears("eat_apple", 0.2f));
        lab.Lab.Up();
        // Letting go must not switch the collider back on, or the food could be touched again
        // while it is being swallowed.
        Assert.False(food.GetComponent<Collider2D>()!.Enabled);
        lab.Host.RunSeconds(0.45f);
        Assert.False(food.IsAlive());
        lab.UntilDinoIsFree();
        Assert.False(lab.Dino.m_LostControl);
    }

    [Fact]
    public void Berries_tapped_are_eaten_with_their_close_neighbours_but_one_carried_to_the_mouth_goes_alone()
    {
        using var lab = new FoodLab();
        var first = lab.Object("Berries/Berry 1");
        var second = lab.Object("Berries/Berry 2");
        var third = lab.Object("Berries/Berry 3");
        // The berry is gripped 0.3 left of its centre because its neighbours overlap it. Carry
        // adds the grip to both ends of the path, so the centre still arrives 0.2 above the mouth.
        lab.Carry(first, lab.Dino._MousePos!.Position + new Vector3(0, 0.2f, 0), grip: new Vector3(-0.3f, 0, 0));
        lab.UntilDinoIsFree();
        Assert.False(first.IsAlive());
        Assert.True(second.IsAlive() && third.IsAlive());

        // Only the second berry is tapped; the third has to vanish with it as a close neighbour.
        lab.Tap(second.Transform.Position);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Eat, 6);
        lab.UntilDinoIsFree();
        Assert.False(second.IsAlive());
        Assert.False(third.IsAlive());
    }

    [Theory]
    [InlineData("AppleTree/Apple 3")]
    [InlineData("LooseApple")]
    [InlineData("Carrot/Root")]
    [InlineData("ShengDanShu/Bauble 3")]
    public void A_food_dropped_into_the_ground_comes_back_out_solid_and_drawn_as_before(string path)
    {
        using var lab = new FoodLab();
        var food = lab.Object(path);
        var at = food.Transform.Position;
        lab.Lab.Place(at.X + 3);
        var sprite = food.GetComponent<Renderer>()!;
        // The order is read before the carry, so a change made while the food is held or buried
        // must have been undone by the end.
        var sort = sprite.SortingOrder;
        // X stays the same, so the food goes straight down until its centre is 0.8 below ground
        // height 0, and is let go there.
        lab.Carry(food, new Vector3(at.X, -0.8f, 0));
        lab.Host.RunSeconds(2.5f);
        Assert.True(food.Transform.Position.Y > 0, $"{path} stays in the ground at {food.Transform.Position}");
        Assert.True(food.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(sort, sprite.SortingOrder);
    }

    [Fact]
    public void A_carrot_pulled_out_answers_a_tap_where_it_lies_without_its_mound_flinging_it()
    {
        using var lab = new FoodLab();
        var carrot = lab.Object("Carrot/Root");
        var mound = lab.Object("Carrot");
        lab.Carry(carrot, new Vector3(7, 1, 0));
        lab.Host.RunSeconds(1.5f);
        var at = carrot.Transform.Position;
        Assert.InRange(at.Y, 0, 0.8f); // out of the ground and lying beside it
        Assert.Equal(1, mound.Transform.LocalScale.X, 3); // touched, the mound stopped pulsing

        lab.Tap(at);
        // The largest scale of the 15 frames is kept, so the check holds whichever frame the
        // growth peaks in. Position and mound scale are checked on every frame, so even a brief
        // push or pulse would show.
        var grew = 0f;
        for (var i = 0; i < 15; i++)
        {
            lab.Host.Step();
            Assert.Equal(at.X, carrot.Transform.Position.X, 0.05f);
            Assert.Equal(1, mound.Transform.LocalScale.X, 3);
            grew = MathF.Max(grew, carrot.Transform.LocalScale.X);
        }
        Assert.True(grew > 1.1f, "the carrot itself answers the tap");
        lab.Host.RunUntil(() => !carrot.IsAlive(), 6);
        Assert.False(carrot.IsAlive());
    }

    [Fact]
    public void An_apple_dropped_deep_into_the_ground_rises_at_speed_20_and_collides_again_a_step_after_it_is_clear()
    {
        using var lab = new FoodLab();
        var apple = lab.Object("AppleTree/Apple 3");
        var x = apple.Transform.Position.X;
        lab.Lab.Place(x + 3);
        var collider = apple.GetComponent<Collider2D>()!;
        lab.Carry(apple, new Vector3(x, -1.8f, 0));
        lab.Host.Step();
        // One step after the release the apple is already rising at close to full speed, with its
        // collider off so that the ground can't hold it.
        Assert.InRange(apple.GetComponent<RigidBody2D>()!.Velocity.Y, 19, 20.5f);
        Assert.False(collider.Enabled);
        // At 20 units a second the climb from -1.8 to 0 takes about 0.09 s, well inside the 1 s
        // limit. The collider is still off on the frame that crosses 0 and has to be on within two
        // more steps.
        lab.Host.RunUntil(() => apple.Transform.Position.Y > 0, 1);
        Assert.False(collider.Enabled);
        lab.Host.Step(2);
        Assert.True(collider.Enabled);
        Assert.True(apple.GetComponent<Apple>()!.m_OpenCollider);
    }
}
