/*
 * Plays the first island, e_1, once from end to end and then prop by prop. The full walk runs on a
 * FrontHost, which can follow the game back to the title; the other tests use a DinoLab to place
 * the Dino right at the prop they examine. A press beside the Dino makes it walk until the finger
 * is lifted, while a tap on a thing needs its world position turned into a screen point first.
 * Resting places are checked as ranges taken from the island's layout, so moving the ground, pond
 * or pile means adjusting them.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>The first island as a child plays it: holding a finger to the right, tapping what lies on the way.</summary>
[Collection("Game")]
public class MeadowTests
{
    [Fact]
    public void Holding_a_finger_right_carries_the_Dino_from_the_start_past_everything_to_the_greeting_and_back_to_the_title()
    {
        using var host = FrontHost.Start("e_1");
        var dino = host.Context.Objects.FindOfType<Dino>()!;
        var greeting = host.Context.Objects.FindOfType<Meet>()!.GetComponent<Animator>()!;
        var seen = new HashSet<Dino.WalkState>();
        var foods = host.Context.Objects.FindAllOfType<Food>().Select(f => (Food: f, At: f.Transform.Position)).ToList();
        // Recording begins once the island is already up, so the list compared at the end holds
        // the title alone, and a detour through another scene would show.
        var loads = FrontHost.Loads(host);

        host.PointerDown(0.92f, 0.62f);
        // Besides waiting for the greeting, the condition collects the walk states met on the way.
        host.RunUntil(() =>
        {
            seen.Add(dino._WalkState);
            return greeting.Enabled;
        }, 45);
        host.PointerUp();

        // Sorted by enum value, not by the order in which they occurred; all three must turn up
        // and no other.
        Assert.Equal([Dino.WalkState.WalkFast, Dino.WalkState.WalkSlow, Dino.WalkState.Swim], seen.Order());
        Assert.NotEmpty(foods);
        foreach (var (food, at) in foods) // walked through, not shoved along to the flag
            Assert.Equal(at.X, food.Transform.Position.X, 0.3f);
        // The Dino is hidden and the greeting shows its little one hopping up to its mother instead.
        var mum = greeting.Transform;
        var little = mum.Find("little")!;
        host.RunSeconds(1);
        Assert.False(dino.SceneObject.ActiveInHierarchy);
        Assert.True(little.SceneObject.ActiveInHierarchy);
        // The little one ends up to the left of its mother, by 0.8 to 1.6.
        Assert.InRange(mum.Position.X - little.Position.X, 0.8f, 1.6f);
        FrontHost.RunUntilScene(host, "title");
        Assert.Equal(["title"], loads.Select(l => l.Scene));
    }

    [Theory]
    [InlineData("Fallen Apple", 0, "eat_apple")]
    [InlineData("Berries/Berry 1", 14, "eat_cake")]
    public void A_tap_on_loose_food_sends_the_Dino_to_eat_it(string path, float from, string bite)
    {
        using var lab = new DinoLab(scene: "e_1");
        lab.Place(from);
        var food = lab.Object(path);
        var at = lab.Screen(food.Transform.Position);

        lab.Host.Tap(at.X, at.Y);
        // Checked before any further wait, so the tap itself must set the Dino walking.
        Assert.Equal(Dino.State.AutoWalk, lab.Dino._State);
        // Each wait fails the test when it runs out.
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Eat, 8);
        lab.Host.RunUntil(() => lab.Playing(bite), 3);
        lab.Host.RunUntil(() => !food.IsAlive(), 6);
    }

    [Fact]
    public void An_apple_knocked_off_the_tree_is_left_behind_by_the_Dino_walking_past_it()
    {
        using var lab = new DinoLab(scene: "e_1");
        var apple = lab.Object("AppleTree/Apple 1");
        var at = lab.Screen(apple.Transform.Position);
        lab.Host.Tap(at.X, at.Y);
        // Below 0.5 the apple counts as fallen, and its x at that moment is the mark for judging
        // later whether it was pushed.
        lab.Host.RunUntil(() => apple.Transform.Position.Y < 0.5f, 6);
        var fell = apple.Transform.Position.X;

        lab.Down(lab.Position + new Vector3(8, 0, 0));
        // Going on until the Dino is 3 past the apple makes sure it has really walked through it.
        lab.Host.RunUntil(() => lab.Position.X > fell + 3, 8);
        lab.Up();
        Assert.True(apple.IsAlive());
        Assert.True(apple.Transform.Position.X < fell + 0.3f, $"shoved from {fell} to {apple.Transform.Position.X}");
    }

    [Fact]
    public void A_Dino_dropped_onto_the_spring_bridge_is_thrown_back_up_and_the_bridge_still_carries_a_walker_after()
    {
        using var lab = new DinoLab(scene: "e_1");
        var bridge = lab.Object("SpringBridge").Transform.Position.X;
        // The Dino is first set down beside the bridge, 2.5 to its right, and only then dropped
        // above its middle.
        lab.Place(bridge + 2.5f);
        lab.DropAbove(bridge, 4);

        lab.Host.RunUntil(() => lab.Playing("spring_boing"), 4);
        var top = lab.Position.Y;
        // Tracks the highest point reached. The flight counts as past its peak once the Dino is
        // falling and more than 0.2 below that point, so after a peak of 2.6 the wait ends below
        // 2.4 and a slight dip does not end it early.
        lab.Host.RunUntil(() =>
        {
            top = MathF.Max(top, lab.Position.Y);
            return lab.Body.Velocity.Y < 0 && lab.Position.Y < top - 0.2f;
        }, 5);
        Assert.True(top > 2, $"thrown up to {top}");
        lab.Host.RunSeconds(4);
        Assert.Equal(Dino.State.Stop, lab.Dino._State);
        Assert.True(lab.Position.Y is > 0.4f and < 1.5f, $"at {lab.Position}"); // on the ground or the deck (it rides high after a throw), not in the pit

        // The bridge still carries a Dino walking over it from the left.
        lab.Place(bridge - 4);
        lab.Down(lab.Position + new Vector3(8, 0, 0));
        lab.Host.RunUntil(() => lab.Position.X > bridge + 2.5f, 6);
        lab.Up();
    }

    /// <summary>
    /// The first number is where the Dino starts, the other two bound where it may come to rest.
    /// One row starts left of the pile and one right of it, so the jump is tried from both sides.
    /// </summary>
    [Theory]
    [InlineData(14.8f, 20.8f, 30f)] // takes off from the soil, lands and slides on land
    [InlineData(27.5f, 15.8f, 20.8f)] // takes off from land, slides onto the soil
    public void A_tap_on_the_stone_pile_has_the_Dino_jump_onto_it_and_slide_a_little_way_and_the_pile_gives_up_its_food(float from, float restLeft, float restRight)
    {
        using var lab = new DinoLab(scene: "e_1");
        lab.Place(from);
        var pile = lab.Object("StonePile").GetComponent<Stones>()!;
        // Remembered so that the food the pile gives up can be told from the food already lying
        // about.
        var before = lab.Context.Objects.FindAllOfType<Food>();
        var at = lab.Screen(pile.Transform.Position + new Vector3(0, 0.7f, 0));

        lab.Host.Tap(at.X, at.Y);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Slide, 10);
        // The pile must be finished by the time the slide begins.
        Assert.Equal(Stones.State.End, pile._State);
        var landed = lab.Position.X;
        // Stop alone is not enough, since the body could still be moving; the time is taken until
        // both have settled.
        var sliding = lab.SecondsUntil(() => lab.Dino._State == Dino.State.Stop && lab.Body.Velocity.Length() < 0.05f, 5);

        // The absolute distance is used because the slide goes right in one row and left in the
        // other.
        Assert.InRange(MathF.Abs(lab.Position.X - landed), 1.5f, 5);
        Assert.True(sliding <= 1.5f, $"slid for {sliding} s");
        Assert.InRange(lab.Position.X, restLeft, restRight);
        Assert.False(lab.Dino.m_LostControl);
        var food = Assert.Single(lab.Context.Objects.FindAllOfType<Food>(), f => !before.Contains(f));
        Assert.InRange(food.Transform.Position.X, pile.Transform.Position.X - 1.5f, pile.Transform.Position.X + 1.5f);
    }

    [Fact]
    public void A_Dino_set_down_against_the_rolling_stone_takes_off_upright_and_lands_on_the_pile()
    {
        using var lab = new DinoLab(scene: "e_1");
        var pile = lab.Object("StonePile").GetComponent<Stones>()!;
        var stone = lab.Object("RollStone").Transform.Position;
        // Carried in from the left and dropped with its feet on the stone's flank, right at the pile's take-off point.
        lab.Place(stone.X - 4.4f);
        lab.Carry(new Vector3(0, 0.5f, 0), new Vector3(0, 1, 0));
        var from = lab.Position;
        // Six steps carry the Dino to a point 1.1 left of the stone's centre and 3 up. Dividing by
        // 6f keeps the fractions, and the last step lands exactly on the target.
        for (var i = 1; i <= 6; i++) lab.Move(Vector3.Lerp(from, new Vector3(stone.X - 1.1f, 3, 0), i / 6f));
        lab.Up();
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 5);

        var at = lab.Screen(pile.Transform.Position + new Vector3(0, 0.7f, 0));
        lab.Host.Tap(at.X, at.Y);
        var tilt = 0f;
        lab.Host.RunUntil(() =>
        {
            // For a turn about Z the quaternion's Z is the sine of half the angle, so twice the
            // arcsine gives the tilt in radians: 0.025 gives about 0.05, the limit below. Only the
            // jump is sampled, and the largest tilt is kept.
            if (lab.Dino._State == Dino.State.Jump) tilt = MathF.Max(tilt, MathF.Abs(MathF.Asin(lab.Dino.Transform.Rotation.Z) * 2));
            return pile._State == Stones.State.End;
        }, 10);
        Assert.True(tilt < 0.05f, $"tipped {tilt} rad on take-off");
    }

    [Fact]
    public void The_rolling_stone_knocked_by_the_Dino_comes_to_rest_in_the_pond_and_a_walking_Dino_never_shoves_it_along()
    {
        using var lab = new DinoLab(scene: "e_1");
        var stone = lab.Object("RollStone");
        var body = stone.GetComponent<RigidBody2D>()!;
        lab.Place(stone.Transform.Position.X - 4);

        lab.Down(lab.Position + new Vector3(8, 0, 0));
        // x = 42 lies beyond the pond range checked below, so the Dino has left the stone behind
        // before the stone is given time to come to rest.
        lab.Host.RunUntil(() => lab.Position.X > 42, 12);
        lab.Host.RunUntil(() => body.Velocity.Length() < 0.05f, 5);
        var rest = stone.Transform.Position;
        Assert.InRange(rest.X, 34.6f, 38.8f); // on the pond's bed, not pushed on to the flag
        Assert.True(rest.Y < -0.1f, $"at {rest}");

        // Back the other way: the Dino wades past it again without pushing.
        lab.Up();
        // The finger is lifted and pressed again on the Dino's other side to turn it round.
        lab.Down(lab.Position - new Vector3(8, 0, 0));
        lab.Host.RunUntil(() => lab.Position.X < rest.X - 3, 12);
        lab.Up();
        Assert.Equal(rest.X, stone.Transform.Position.X, 0.3f);
    }

    [Theory]
    [InlineData("Log")]
    [InlineData("Log Small")]
    public void The_pond_holds_a_log_up_at_its_surface_even_dropped_from_high_above_and_waded_past(string name)
    {
        using var lab = new DinoLab(scene: "e_1");
        var log = lab.Object(name);
        var x = log.Transform.Position.X;
        // Keeps the log's x and lifts it to a height of 3, so it has to fall into the pond and
        // come up again within the four seconds that follow.
        log.Transform.Position = new Vector3(x, 3, 0);
        lab.Host.RunSeconds(4);
        Assert.InRange(log.Transform.Position.Y, -0.3f, 0.15f); // the bed lies at -0.8

        lab.Place(x - 5);
        lab.Down(lab.Position + new Vector3(8, 0, 0));
        // Starting 5 before the log and ending 2 beyond it takes the Dino right through it.
        lab.Host.RunUntil(() => lab.Position.X > x + 2, 12);
        lab.Up();
        lab.Host.RunSeconds(2);
        Assert.InRange(log.Transform.Position.Y, -0.3f, 0.15f);
        // Wading past may shift the log by up to 1 either way, but must not carry it along.
        Assert.InRange(log.Transform.Position.X, x - 1, x + 1);
    }
}
