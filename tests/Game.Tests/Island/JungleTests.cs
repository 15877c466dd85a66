/*
 * Checks the jungle scene, e_2, by setting the Dino down at chosen points of the path, touching
 * the screen and waiting for the sound, state or position that should follow. Every test builds
 * its own DinoLab, so nothing carries over from one to the next. The x values and heights passed
 * to Place belong to the island's layout and have to follow it when props are moved. Pose
 * condenses a thing into one comparable value, which lets a single theory notice quite different
 * kinds of movement.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>The jungle island as a child plays it: everything in it is there and answers a touch.</summary>
[Collection("Game")]
public class JungleTests
{
    [Fact]
    public void The_jungle_holds_every_prop_and_animal_of_its_walk()
    {
        using var lab = new DinoLab(scene: "e_2");
        Type[] parts =
        [
            typeof(GuanMu), typeof(E_2_Tree), typeof(E_2_DinoHead), typeof(Snake), typeof(Squirrel), typeof(Chameleon),
            typeof(Dragonfly), typeof(Cabrite), typeof(Crocodile), typeof(DoubleDoor), typeof(StoneAndWood), typeof(Stones),
            typeof(UpWater), typeof(Fruit), typeof(Water), typeof(Destination), typeof(Meet), typeof(AnalyticsLog),
        ];
        // IsInstanceOfType also accepts a subclass, so a prop built from a derived component
        // counts as present. Collecting the missing types first makes a failure list them
        // together.
        var all = lab.Context.Objects.FindAllOfType<Component>();
        var missing = parts.Where(t => !all.Any(t.IsInstanceOfType));
        Assert.Empty(missing);
        Assert.Equal(Stones.Type.LittleDino, lab.Object("StonePile").GetComponent<Stones>()!._Type);
        Assert.Equal(Water.Shape.BottomEllipse, lab.Object("River").GetComponent<Water>()!.m_Shape);
    }

    /// <summary>Where the Dino waits, what the child taps, and the sound that answers.</summary>
    public static TheoryData<string, float, string> Taps => new()
    {
        { "Carrot 0/Root", -1, "touch_blinking" },
        { "Squirrel", 12, "squirrel_slider" },
        { "Chameleon", 64, "" },
        { "Snake", 8, "" },
        { "StonePile", 26, "touch_blinking" },
        { "Fruit", 36, "take_it" },
    };

    /// <summary>
    /// An empty clip means that only the movement is checked, as for the chameleon and the snake.
    /// </summary>
    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_on_what_the_child_meets_answers_with_a_move_and_a_sound(string path, float dinoAt, string clip)
    {
        using var lab = new DinoLab(scene: "e_2");
        // Past x = 58 the walk continues on the lower path: the chameleon's 64 gives a height of
        // -2.6, the fruit's 36 gives 0.6.
        lab.Place(dinoAt, dinoAt > 58 ? -2.6f : 0.6f);
        lab.Host.RunSeconds(1);
        var thing = lab.Object(path);
        var before = Pose(thing);
        // The fruit is touched 0.4 below its position, everything else 0.4 above. The screen point
        // is worked out after the settling second, because it depends on where the camera stands.
        var at = lab.Screen(thing.Transform.Position + new Vector3(0, path == "Fruit" ? -0.4f : 0.4f, 0));

        lab.Host.Tap(at.X, at.Y);
        // Being removed counts as an answer too, and Pose copes with a thing that is already gone.
        lab.Host.RunUntil(() => Pose(thing) != before || !thing.IsAlive(), 2);
        if (clip != "") lab.Host.RunUntil(() => lab.Playing(clip), 2);
    }

    [Fact]
    public void The_props_on_the_way_answer_the_Dino_walking_into_them()
    {
        using var lab = new DinoLab(scene: "e_2");
        var croc = lab.Object("Crocodile").GetComponent<Crocodile>()!;
        (float From, string Clip)[] walks = [(6, "wood_rotate"), (20.5f, "wood_crash"), (51, "short_fireworks_fountain")];
        // The finger is lifted as soon as the sound plays, and the Dino must come to a stop before
        // it is placed for the next walk, so that one walk does not run into another.
        foreach (var (from, clip) in walks)
        {
            lab.Place(from);
            lab.Down(lab.Position + new Vector3(6, 0, 0));
            lab.Host.RunUntil(() => lab.Playing(clip), 6);
            lab.Up();
            lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 6);
        }

        lab.Place(37.5f);
        // The mouth must be shut beforehand, or the wait below would prove nothing about the
        // Dino's approach.
        Assert.False(croc.m_IsOpen);
        lab.Down(lab.Position + new Vector3(6, 0, 0));
        lab.Host.RunUntil(() => croc.m_IsOpen, 4); // it opens its mouth at the Dino wading into the river ...
        lab.Host.RunUntil(() => lab.Playing("bubble_click1"), 1); // ... with a bubbly snap
        lab.Up();

        lab.Place(57);
        lab.Down(lab.Position + new Vector3(6, 0, 0));
        lab.Host.RunUntil(() => lab.Playing("open_container_plastic"), 4);
        lab.Up();
        lab.Host.RunUntil(() => lab.Position.Y < -2, 4); // down through the trapdoor onto the lower path
    }

    [Fact]
    public void The_roaring_head_and_the_dragonfly_sound_only_while_seen()
    {
        using var lab = new DinoLab(scene: "e_2");
        // Silence is checked while the Dino is still at the start, so the loop heard later must
        // come from having moved to the dragonfly.
        Assert.False(lab.Playing("dragonfly_loop"));
        lab.Place(18);
        lab.Host.RunUntil(() => lab.Playing("big_dinosaur"), 8);
        lab.Place(70, -2.6f);
        lab.Host.RunUntil(() => lab.Playing("dragonfly_loop"), 2);
    }

    [Fact]
    public void A_finger_drawn_across_the_pear_vine_drops_the_pear_which_the_Dino_eats_at_a_tap()
    {
        using var lab = new DinoLab(scene: "e_2");
        lab.Place(74, -2.6f);
        var vine = lab.Object("Pear Vine").GetComponent<Rope2D>()!;
        var pear = lab.Object("Vine Pear");
        var hanging = pear.Transform.Position;

        // Across the middle of the vine, from its left to its right.
        var across = vine.Transform.Position + new Vector3(0, -1.1f, 0);
        lab.Down(across - new Vector3(1.5f, 0, 0));
        // Six moves of 0.5 take the finger from 1.5 left of the vine to 1.5 right of it, since
        // -1.5 + 6 * 0.5 = 1.5.
        for (var i = 1; i <= 6; i++) lab.Move(across + new Vector3(-1.5f + i * 0.5f, 0, 0));
        lab.Up();
        // Exactly one link may be cut by the stroke.
        Assert.Single(Enumerable.Range(0, vine.Links.Count), vine.IsCutAt);
        // Both conditions are needed: a pear still hanging may be motionless, and a falling one
        // passes below -2.5 before it has landed.
        lab.Host.RunUntil(() => pear.GetComponent<RigidBody2D>()!.Velocity.Length() < 0.05f && pear.Transform.Position.Y < -2.5f, 6);
        Assert.InRange(pear.Transform.Position.X, hanging.X - 1.5f, hanging.X + 1.5f); // it fell onto the path, not through it

        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 4);
        // Worked out only now, because the pear no longer lies where it hung.
        var at = lab.Screen(pear.Transform.Position);
        lab.Host.Tap(at.X, at.Y);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Eat, 8);
        lab.Host.RunUntil(() => !pear.IsAlive(), 4);
    }

    [Fact]
    public void The_Dino_walks_through_a_hanging_vine_without_pushing_it_aside()
    {
        using var lab = new DinoLab(scene: "e_2");
        var vine = lab.Object("Vine").GetComponent<Rope2D>()!;
        lab.Place(24.5f);
        lab.Host.RunSeconds(2);
        // The vine gets two seconds to settle first, otherwise its own swinging would be measured
        // as a push. The last link is compared, and it may end up less than 0.05 away.
        var rest = vine.Links[^1].Position;
        lab.Down(lab.Position + new Vector3(6, 0, 0));
        lab.Host.RunUntil(() => lab.Position.X > vine.Transform.Position.X + 1.5f, 5);
        lab.Up();
        Assert.True(Vector2.Distance(rest, vine.Links[^1].Position) < 0.05f, $"the vine's end moved from {rest} to {vine.Links[^1].Position}");
    }

    [Fact]
    public void The_stone_pile_gives_up_a_little_dinosaur_that_lands_and_startles_the_Dino_come_to_see_it_at_a_tap()
    {
        using var lab = new DinoLab(scene: "e_2");
        lab.Place(27);
        var pile = lab.Object("StonePile").GetComponent<Stones>()!;
        var at = lab.Screen(pile.Transform.Position + new Vector3(0, 0.7f, 0));
        lab.Host.Tap(at.X, at.Y);
        lab.Host.RunUntil(() => pile._State == Stones.State.End, 10);
        // Taken once the pile has reached End; there must be exactly one little dinosaur by then.
        var baby = Assert.Single(lab.Context.Objects.FindAllOfType<LittleDino>());
        lab.Host.RunUntil(() => lab.Playing("apple_fall"), 3); // it lands
        // The little one has to lie still and the Dino has to stand, so that the screen point
        // worked out next still hits it.
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop && baby.GetComponent<RigidBody2D>()!.Velocity.Length() < 0.05f, 6);

        at = lab.Screen(baby.Transform.Position);
        lab.Host.Tap(at.X, at.Y);
        // Checked with no wait in between: the sound has to start with the tap itself.
        Assert.True(lab.Playing("touch_blinking"));
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Scare, 8);
        Assert.Equal("Open", baby.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        // The startled Dino ends up 5 to the right of the little one, give or take 0.6: with the
        // baby at 26 it must stand between 30.4 and 31.6.
        Assert.Equal(baby.Transform.Position.X + 5, lab.Position.X, 0.6f);
    }

    /// <summary>
    /// Adds up position, scale and angles over the thing's transforms, so that a moving child shows
    /// even when the root stays put. The animator's state name is included only while the animator
    /// is enabled, and is empty otherwise. A thing that is gone gives the default value, which
    /// differs from the pose of a living one because its state is null.
    /// </summary>
    private static (Vector3 Position, Vector3 Scale, Vector3 Angles, string State) Pose(SceneObject thing)
    {
        if (!thing.IsAlive()) return default;
        var parts = thing.GetComponentsInChildren<Transform>();
        var sum = (p: Vector3.Zero, s: Vector3.Zero, a: Vector3.Zero);
        foreach (var t in parts) sum = (sum.p + t.Position, sum.s + t.LocalScale, sum.a + t.LocalEulerAngles);
        var state = thing.GetComponent<Animator>() is { Enabled: true } a ? a.GetCurrentStateInfo(0).Name : "";
        return (sum.p, sum.s, sum.a, state);
    }
}
