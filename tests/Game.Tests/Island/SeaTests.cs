/*
 * Tests the sea island, e_3, around its ferry: the tortoise that carries the Dino over the water.
 * Some tests tap or walk into props and wait for the sound; others ride the tortoise, lift a
 * swimming Dino back onto it, or check which distant groups are switched on. Each builds a DinoLab
 * of its own, places the Dino at a layout position and steers it by pressing ahead of it. The
 * tortoise's state tells when a ride begins, at WalkIdle, and when it is over, at Idle.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>The sea island as a child plays it: the ferry across the wide sea, what sits far out, and getting back aboard.</summary>
[Collection("Game")]
public class SeaTests
{
    /// <summary>
    /// Added to a position to get the point to press, 6 to the right, which makes the Dino walk
    /// that way.
    /// </summary>
    private static readonly Vector3 Ahead = new(6, 0, 0);

    /// <summary>
    /// The angle is made signed first, because a slight lean to the other side can read as 358
    /// degrees; as -2 it passes the limit of 5.
    /// </summary>
    private static bool Upright(Dino dino) => MathF.Abs(Angles.Signed(dino.Transform.EulerAngles.Z)) < 5;

    [Fact]
    public void The_sea_island_holds_every_prop_and_animal_of_its_walk()
    {
        using var lab = new DinoLab(scene: "e_3");
        Type[] parts =
        [
            typeof(Tortoise), typeof(Crab), typeof(Balloon), typeof(UpDownBridge), typeof(Stones), typeof(Car), typeof(Firework),
            typeof(Water), typeof(VisibleRange), typeof(Destination), typeof(Meet), typeof(E_2_Tree), typeof(Flower), typeof(AnalyticsLog),
        ];
        // Inactive objects are included because the reef and the cliff top stay switched off until
        // they come into view.
        var all = lab.Context.Objects.FindAllOfType<Component>(includeInactive: true);
        var missing = parts.Where(t => !all.Any(t.IsInstanceOfType));
        Assert.Empty(missing);
        Assert.Equal(Stones.Type.WeiboDino, lab.Object("StonePile").GetComponent<Stones>()!._Type);
        var sea = lab.Object("Sea").GetComponent<Water>()!;
        Assert.True(sea._NodeCount > sea.m_MaxActiveNodes, "the sea is longer than its simulated window");
        Assert.True(sea.m_IdleWaveNum > 0);
    }

    /// <summary>Where the Dino waits, what the child taps, and the sound that answers.</summary>
    public static TheoryData<string, float, float, string> Taps => new()
    {
        { "Shell", 0, 0.6f, "coin_magic" },
        { "Crab", 0, 0.4f, "cartoon_accent" },
        { "Balloon 1", 8, 0, "ballon_break" },
        { "Starfish", 8, 0.4f, "coin_magic" },
        { "StonePile", 62, 0.8f, "touch_blinking" },
        { "Balloon 3", 88, 0, "ballon_break" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_on_what_the_child_meets_answers_with_a_move_and_a_sound(string name, float dinoAt, float above, string clip)
    {
        using var lab = new DinoLab(scene: "e_3");
        // The height follows the ground: 0 past x = 80, 3.6 on the cliff from 60 to 80, and 0.6
        // before that. The balloon at 88 gives 0, the stone pile at 62 gives 3.6.
        lab.Place(dinoAt, dinoAt > 80 ? 0 : dinoAt > 60 ? 3.6f : 0.6f);
        lab.Host.RunSeconds(1);
        var thing = lab.Object(name);
        var before = Looks(thing);
        var at = lab.Screen(thing.Transform.Position + new Vector3(0, above, 0));
        lab.Host.Tap(at.X, at.Y);
        lab.Host.RunUntil(() => lab.Playing(clip), 2);
        // Whether the thing is alive is asked first, so a popped balloon is never examined for its
        // looks.
        lab.Host.RunUntil(() => !thing.IsAlive() || Looks(thing) != before, 2);
    }

    [Theory]
    [InlineData(-2, -1, "wood_rotate")] // the palm creaks
    [InlineData(5, 1, "ballon_break")] // the low balloon pops
    [InlineData(88, 1, "magic_cartoon")] // the firework goes off
    public void What_stands_on_the_way_answers_the_Dino_walking_into_it(float from, float way, string clip)
    {
        using var lab = new DinoLab(scene: "e_3");
        lab.Place(from, from > 80 ? 0 : 0.6f);
        // The direction is 1 or -1, so the palm's row presses 6 to the left of the Dino and the
        // others 6 to the right.
        lab.Down(lab.Position + new Vector3(6 * way, 0, 0));
        lab.Host.RunUntil(() => lab.Playing(clip), 5);
        lab.Up();
    }

    /// <summary>Where every part of the thing sits and how it is drawn, in one comparable value.</summary>
    private static string Looks(SceneObject thing) => string.Join(";", thing.GetComponentsInChildren<Transform>()
        .Select(t => $"{t.LocalToWorld}{t.SceneObject.ActiveSelf}{t.GetComponent<Renderer>()?.Enabled}"));

    [Fact]
    public void The_Dino_walks_onto_the_waiting_tortoise_and_rides_it_upright_across_the_sea_to_the_far_shore()
    {
        using var lab = new DinoLab(scene: "e_3");
        var ferry = lab.Object("Tortoise").GetComponent<Tortoise>()!;
        lab.Place(10);
        lab.Down(lab.Position + Ahead);
        // The walk is held only until the tortoise reports its rider; the next press is aimed
        // ahead of the tortoise to set it swimming.
        lab.Host.RunUntil(() => ferry._State == Tortoise.State.WalkIdle, 8);
        lab.Up();

        lab.Down(ferry.Transform.Position + Ahead);
        // Stepped by hand so that the Dino's balance is checked after every step and not just on
        // landing. The clock limit ends the loop if the tortoise never arrives.
        while (ferry._State != Tortoise.State.Idle)
        {
            lab.Host.Step();
            Assert.True(Upright(lab.Dino), $"upright on the shell at x = {lab.Position.X:F1}");
            Assert.True(lab.Context.Time.Time < 60, "the ferry lands");
        }
        lab.Up();
        Assert.True(ferry.Transform.Position.X > 48, "at the far shore");
        lab.Down(lab.Position + Ahead);
        lab.Host.RunUntil(() => lab.Position.X > 54, 4); // and off onto the beach
        Assert.InRange(lab.Position.Y, 0.4f, 0.8f);
    }

    [Fact]
    public void A_Dino_that_walks_into_the_sea_swims_and_is_carried_back_onto_the_tortoise()
    {
        using var lab = new DinoLab(scene: "e_3");
        var ferry = lab.Object("Tortoise").GetComponent<Tortoise>()!;
        // Moved before the Dino sets off, so that open water lies where the tortoise would have
        // been waiting.
        ferry.Transform.Position += new Vector3(8, 0, 0); // it swam off and waits out at sea
        lab.Place(14);
        lab.Down(lab.Position + Ahead);
        lab.Host.RunUntil(() => lab.Dino._WalkState == Dino.WalkState.Swim, 4);
        lab.Up();
        lab.Host.RunSeconds(2);
        Assert.True(lab.Position.Y < -1, "in the water");

        var shell = ferry.Transform.Position + new Vector3(0, 2.5f, 0);
        lab.Carry(new Vector3(0, 1, 0));
        var from = lab.Position;
        // Twenty small moves draw the Dino to a point 2.5 above the tortoise, from where it drops
        // onto the shell when the finger lifts.
        for (var i = 1; i <= 20; i++) lab.Move(Vector3.Lerp(from, shell, i / 20f));
        Assert.Equal(Dino.State.Drag, lab.Dino._State); // the touch went through the water to the Dino
        lab.Up();
        lab.Host.RunUntil(() => ferry._State == Tortoise.State.WalkIdle, 6);
        // A riding Dino hangs under the tortoise's transform, which is how it is carried along.
        Assert.Same(ferry.Transform, lab.Dino.Transform.Parent);
    }

    [Fact]
    public void The_reef_far_out_at_sea_and_the_cliff_top_are_switched_on_only_while_in_view()
    {
        using var lab = new DinoLab(scene: "e_3");
        // Keyed by start name, which therefore has to be unique in the scene, as a duplicate would
        // throw here.
        var groups = lab.Context.Objects.FindAllOfType<VisibleRange>().ToDictionary(r => r.m_StartName, r => r._Target!);
        var reef = groups["Reef Range"];
        var cliff = groups["Cliff Range"];
        Assert.False(reef.ActiveSelf);
        Assert.False(cliff.ActiveSelf);

        lab.Place(30, 2);
        // A few steps let the ranges react to the new place; at 30 only the reef may be on, at 68
        // only the cliff.
        lab.Host.Step(3);
        Assert.True(reef.ActiveSelf);
        Assert.False(cliff.ActiveSelf);

        lab.Place(68, 3.6f);
        lab.Host.Step(3);
        Assert.False(reef.ActiveSelf);
        Assert.True(cliff.ActiveSelf);
    }
}
