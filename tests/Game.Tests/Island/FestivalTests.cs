/*
 * Plays the festival scene, e_4, headlessly with simulated fingers and judges it by sounds, states
 * and positions. The inventory test only loads the scene; the others start from Festival(), which
 * sits out the opening scare, so that the Dino is free to obey a touch. Approach then sets the
 * Dino beside the thing under test before the finger goes down. Waits run in game time and take a
 * limit in seconds. The "Game" collection keeps these tests from running beside others, because
 * the game's statics are shared.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>The festival island as a child plays it: everything on it answers a touch, and the cake machine feeds the Dino.</summary>
[Collection("Game")]
public class FestivalTests
{
    /// <summary>The festival once the little dinosaur near the start has called the Dino over, startled it and let it go.</summary>
    private static FoodLab Festival()
    {
        // The scare is awaited first, since a Dino that has not yet been startled could already
        // pass for free. The caller owns the lab and has to dispose it.
        var lab = new FoodLab("e_4");
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Scare, 6);
        lab.UntilDinoIsFree();
        return lab;
    }

    /// <summary>Puts the Dino a little left of a thing and lets the camera settle on it.</summary>
    private static SceneObject Approach(FoodLab lab, string path, float away = 3)
    {
        // Only X is used, so a thing at x = 20 with the default distance puts the Dino at 17. The
        // object is returned so that callers read its position after the camera has settled.
        var thing = lab.Object(path);
        lab.Lab.Place(thing.Transform.Position.X - away);
        lab.Host.RunSeconds(1);
        return thing;
    }

    [Fact]
    public void The_festival_holds_the_whole_party()
    {
        using var host = FrontHost.Start("e_4");
        var objects = host.Context.Objects;

        // Assert.Single both proves there is exactly one and hands it over for the check on its
        // field.
        Assert.Equal(Water.Shape.TopEllipse, Assert.Single(objects.FindAllOfType<Water>()).m_Shape);
        Assert.True(Assert.Single(objects.FindAllOfType<ShengDanShu>()).m_ShengDans.Count >= 3);
        Assert.Single(objects.FindAllOfType<DanGao>());
        var berries = objects.FindAllOfType<Food>().Where(f => f._FoodType == FoodProp.FoodType.RedBall).ToList();
        // Berries are clustered by their parent object: two parents with three berries each pass,
        // while five under one and one under another fail.
        Assert.True(berries.GroupBy(b => b.Transform.Parent).Count(g => g.Count() >= 3) >= 2, "two clusters of red berries");
        Assert.True(objects.FindAllOfType<Firework>().Count >= 2);
        Assert.True(objects.FindAllOfType<Balloon>().Count >= 4);
        Assert.Single(objects.FindAllOfType<WeiboDino>());
        Assert.Single(objects.FindAllOfType<Destination>());
        Assert.Single(objects.FindAllOfType<Meet>());

        var effects = objects.FindAllOfType<SpriteAnimation>();
        // Ping-pong animations are kept out of the first two checks, so forward, backward and
        // ping-pong each need an effect of their own.
        Assert.Contains(effects, e => e.m_IsPlaying && e._IsForward && !e.m_PingPong);
        Assert.Contains(effects, e => e.m_IsPlaying && !e._IsForward && !e.m_PingPong);
        Assert.Contains(effects, e => e.m_IsPlaying && e.m_PingPong);
        Assert.All(effects, e => Assert.True(e._SpriteNames.Count >= 2, $"{e.Transform.Path} has frames to play"));
    }

    /// <summary>
    /// The number shifts the tap up or down from the thing's position, so -0.7 taps below it. Clips
    /// separated by a space are alternatives, and hearing one is enough.
    /// </summary>
    [Theory]
    [InlineData("WeiboDino", 0, "bubble_click1")]
    [InlineData("Bunting/Lantern 3", -0.7f, "coin_magic")]
    [InlineData("ShengDanShu/Bauble 1", -0.4f, "bubble_click1 bubble_click2")]
    [InlineData("Berries/Berry 1", 0, "touch_blinking")]
    [InlineData("DanGao/Play", 0, "make_cake")]
    [InlineData("Firework 0", 0.8f, "short_fireworks_fountain")]
    [InlineData("Balloons/High 0", 0, "ballon_break")]
    public void Each_thing_answers_a_tap_with_a_sound(string path, float above, string clips)
    {
        using var lab = Festival();
        var thing = Approach(lab, path);
        lab.Tap(thing.Transform.Position + new Vector3(0, above, 0));
        lab.Host.RunUntil(() => clips.Split(' ').Any(lab.Lab.Playing), 0.5f);
    }

    [Theory]
    [InlineData("Dome")]
    [InlineData("Destination/Mum")]
    public void A_tap_on_the_water_or_the_greeting_sends_the_Dino_that_way(string path)
    {
        using var lab = Festival();
        var thing = Approach(lab, path, away: 6); // clear of the flag, where the Dino would end the level
        // Read after Approach, so that being placed there does not count as walking.
        var from = lab.Lab.Position.X;
        lab.Lab.Down(thing.Transform.Position);
        lab.Host.RunSeconds(0.5f);
        lab.Lab.Up();
        Assert.True(lab.Lab.Position.X > from + 0.5f, $"walked from {from} to {lab.Lab.Position.X}");
    }

    [Fact]
    public void The_cake_machine_makes_a_cake_the_Dino_eats_and_a_ninth_cake_taken_out_clears_the_oldest()
    {
        using var lab = Festival();
        var machine = Approach(lab, "DanGao", away: 6).GetComponent<DanGao>()!;
        var button = lab.Object("DanGao/Play").Transform.Position;

        lab.Tap(button);
        // The cake must already be listed when the tap returns, and it is kept here to check later
        // that this very one was eaten.
        var cake = Assert.Single(machine.m_Cakes);
        Assert.True(lab.Hears("make_cake"));
        lab.Host.RunSeconds(1.1f);
        lab.Tap(button);
        Assert.Equal(Dino.State.AutoWalk, lab.Dino._State);
        Assert.True(lab.Hears("eat_cake", 6));
        lab.UntilDinoIsFree();
        Assert.False(cake.IsAlive());
        lab.Host.RunSeconds(3);

        var made = new List<Food>();
        // Each new cake is carried off before the next tap, to a spot of its own: the first 2.5
        // right of the button, the ninth at 2.5 + 0.6 * 8 = 7.3.
        for (var i = 0; i < 9; i++)
        {
            lab.Tap(button);
            made.Add(machine.m_Food!);
            lab.Carry(made[i].SceneObject, button + new Vector3(2.5f + 0.6f * i, -1, 0));
        }
        lab.Host.RunSeconds(0.4f);
        Assert.False(made[0].IsAlive());
        // The comparison covers order too: the eight cakes left must be listed as they were made.
        Assert.Equal(made.Skip(1), machine.m_Cakes);
    }

    [Fact]
    public void Holding_a_finger_right_wades_through_the_dome_sets_off_every_firework_bumps_the_low_balloons_and_reaches_the_greeting()
    {
        using var lab = Festival();
        var greeting = lab.Host.Context.Objects.FindOfType<Meet>()!.GetComponent<Animator>()!;
        // Collected before the walk, because a popped balloon could no longer be found afterwards.
        var fireworks = lab.Host.Context.Objects.FindAllOfType<Firework>();
        var balloons = lab.Host.Context.Objects.FindAllOfType<Balloon>();
        var berries = lab.Host.Context.Objects.FindAllOfType<Food>().Select(f => (Food: f, At: f.Transform.Position)).ToList();
        var seen = new HashSet<Dino.WalkState>();

        lab.Host.PointerDown(0.92f, 0.62f);
        // The condition also records the walk state whenever it is checked, and the greeting's
        // animator being enabled marks the arrival.
        lab.Host.RunUntil(() =>
        {
            seen.Add(lab.Dino._WalkState);
            return greeting.Enabled;
        }, 45);
        lab.Host.PointerUp();
        lab.Host.RunSeconds(1);
        Assert.True(greeting.Transform.Find("little")!.SceneObject.ActiveInHierarchy); // the hug, as on every island

        // Order() sorts by enum value, not by time. The match is exact, so a WalkSlow seen on the
        // way would fail it.
        Assert.Equal([Dino.WalkState.WalkFast, Dino.WalkState.Swim], seen.Order());
        Assert.All(fireworks, f => Assert.True(f._Animator!.Enabled, $"{f.Transform.Path} went off"));
        // One equality checks both ways: balloons named "Low..." must be gone and the others must
        // still be there.
        Assert.All(balloons, b => Assert.Equal(b.SceneObject.Name.StartsWith("Low"), !b.IsAlive()));
        foreach (var (food, at) in berries) // walked through, not shoved along
            Assert.Equal(at.X, food.Transform.Position.X, 0.3f);
        FrontHost.RunUntilScene(lab.Host, "title");
    }
}
