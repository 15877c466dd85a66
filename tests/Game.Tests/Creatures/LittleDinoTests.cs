/*
 * Follows the fright that two small dinosaurs give the Dino, LittleDino after a tap and WeiboDino
 * without one. The call takes control from the Dino and sends it in AutoWalk to a point five units
 * right of the caller; there it turns back, goes into Scare, and later stands in Stop with its
 * control returned. Most labs come from CrittersLab.Open, which waits until the scene's own
 * WeiboDino is through with this, so that its call cannot mix with the one under test. The timing
 * test opens the lab directly to catch that first call.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>The little dinosaurs call the Dino over and give it a fright: the egg when tapped, the frilled one by itself.</summary>
[Collection("Game")]
public class LittleDinoTests
{
    [Fact]
    public void A_tapped_egg_calls_the_Dino_past_it_to_its_right_and_hatches_in_its_face_once()
    {
        using var lab = CrittersLab.Open();
        var egg = lab.Object("LittleDino");
        var eggAt = egg.Transform.Position;
        // Starting four units to the left makes the Dino walk past the egg, about nine units in
        // all, to reach its place on the right.
        lab.Place(eggAt.X - 4);
        Assert.True(CrittersLab.InState(egg, "Wait"));

        lab.Down(eggAt);
        lab.Up();
        Assert.Equal(1, CrittersLab.Playing(lab, "touch_blinking"));
        Assert.Equal(Dino.State.AutoWalk, lab.Dino._State);
        Assert.True(lab.Dino.m_LostControl);
        // For an egg at x = 12 the target is x = 17, at the egg's own height.
        Assert.Equal(new Vector3(eggAt.X + 5, eggAt.Y, 0), egg.GetComponent<LittleDino>()!.m_RightPos);

        // A second tap on the way does nothing.
        lab.Host.RunUntil(() => CrittersLab.Playing(lab, "touch_blinking") == 0, 2);
        // The first tap's clip has ended by now, so a count of zero afterwards means that this tap
        // started no new one.
        lab.Down(egg.Transform.Position);
        lab.Up();
        Assert.Equal(0, CrittersLab.Playing(lab, "touch_blinking"));
        Assert.Equal(Dino.State.AutoWalk, lab.Dino._State);

        lab.Host.RunUntil(() => lab.Dino._State != Dino.State.AutoWalk, 6);
        Assert.Equal(Dino.State.Scare, lab.Dino._State);
        Assert.InRange(lab.Position.X, eggAt.X + 4.5f, eggAt.X + 5.5f);
        // Facing left, back towards the egg it has just walked past.
        Assert.Equal(-1, lab.Dino._Direction.X);
        Assert.True(CrittersLab.InState(lab.Dino.SceneObject, "Scare"));
        Assert.True(CrittersLab.InState(egg, "Open"));
        Assert.False(egg.GetComponent<Collider2D>()!.Enabled);
        // With its collider off, a body under gravity would fall through the ground, so it has to
        // become kinematic as well. The unchanged position at the end of the test depends on this.
        Assert.True(egg.GetComponent<RigidBody2D>()!.IsKinematic);

        lab.Host.RunUntil(() => !lab.Dino.m_LostControl, 3);
        Assert.Equal(Dino.State.Stop, lab.Dino._State);
        // Hatched, it is no longer a thing to tap: a finger there is a finger on the world.
        var hatched = egg.Transform.Position;
        lab.Down(hatched);
        lab.Up();
        Assert.Equal(0, CrittersLab.Playing(lab, "touch_blinking"));
        // An ordinary walk towards the finger is allowed here; just the called walk would mean
        // that the egg still answers.
        Assert.NotEqual(Dino.State.AutoWalk, lab.Dino._State);
        lab.Host.RunSeconds(1);
        Assert.True(CrittersLab.InState(egg, "Happy"));
        Assert.Equal(hatched, egg.Transform.Position);
    }

    [Fact]
    public void A_tap_while_the_Dino_is_busy_eating_can_be_made_again_once_it_is_done()
    {
        using var lab = CrittersLab.Open();
        var egg = lab.Object("LittleDino");
        lab.Place(egg.Transform.Position.X - 4);
        // Writing the state is enough to make the Dino busy; the test then relies on the meal
        // ending in Stop by itself.
        lab.Dino._State = Dino.State.Eat;

        lab.Down(egg.Transform.Position);
        lab.Up();
        // The refused call must neither interrupt the meal nor use up the egg, which the second
        // tap then proves.
        Assert.Equal(Dino.State.Eat, lab.Dino._State);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop, 3);

        lab.Down(egg.Transform.Position);
        lab.Up();
        Assert.Equal(Dino.State.AutoWalk, lab.Dino._State);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Scare, 6);
        Assert.True(CrittersLab.InState(egg, "Open"));
    }

    [Fact]
    public void The_frilled_dino_calls_the_Dino_1_6_s_after_it_starts_and_opens_its_frill_at_it()
    {
        using var lab = new DinoLab(scene: "critters_lab");
        var frilled = lab.Object("WeiboDino");
        var at = frilled.Transform.Position;
        Assert.NotEqual(Dino.State.AutoWalk, lab.Dino._State);
        // Half a second is added to the measured wait, so a measured 1.1 s counts as 1.6 s.
        var calledAfter = lab.SecondsUntil(() => lab.Dino._State == Dino.State.AutoWalk, 3) + 0.5f;
        // The window runs from 1.58 to 1.65 s, a few frames wide, as the wait is measured in whole
        // frames.
        Assert.InRange(calledAfter, 1.6f - 0.02f, 1.6f + 0.05f);
        Assert.Equal(new Vector3(at.X + 5, at.Y, 0), frilled.GetComponent<WeiboDino>()!.m_RightPos);

        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Scare, 3);
        Assert.Equal(-1, lab.Dino._Direction.X);
        Assert.True(CrittersLab.InState(frilled, "Open"));
        Assert.False(frilled.GetComponent<Collider2D>()!.Enabled);
        Assert.True(frilled.GetComponent<RigidBody2D>()!.IsKinematic);
        lab.Host.RunUntil(() => !lab.Dino.m_LostControl, 3);
        Assert.Equal(Dino.State.Stop, lab.Dino._State);
    }

    [Fact]
    public void A_frilled_dino_that_finds_the_Dino_eating_calls_it_again_when_it_is_done()
    {
        using var lab = CrittersLab.Open();
        var frilled = CrittersLab.Spawn(lab, "WeiboDino", lab.Position + new Vector3(-3, 0, 0));
        lab.Host.RunSeconds(1);
        lab.Dino._State = Dino.State.Eat;
        // One second before the meal and 0.8 s into it make 1.8 s, so the call due at 1.6 s falls
        // while the Dino is eating.
        lab.Host.RunSeconds(0.8f);
        Assert.Equal(Dino.State.Eat, lab.Dino._State);

        // Nobody taps anything here, so reaching Scare means that the frilled dino repeated its
        // call on its own.
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Scare, 4);
        Assert.True(CrittersLab.InState(frilled, "Open"));
    }

    /// <summary>
    /// Each template gets its own impulse, yet both have to peak within the same band of heights
    /// below.
    /// </summary>
    [Theory]
    [InlineData("LittleDino", 18)]
    [InlineData("WeiboDino", 10)]
    public void Thrown_up_out_of_a_stone_pile_it_lands_with_a_thud_and_stays_out_of_the_Dinos_way(string template, float impulse)
    {
        using var lab = CrittersLab.Open();
        var little = CrittersLab.Spawn(lab, template, new Vector3(lab.Position.X + 3, 2, 0));
        var body = little.GetComponent<RigidBody2D>()!;
        body.AddForce(new Vector2(0, impulse), ForceMode2D.Impulse);
        var top = 2f;
        // The condition doubles as a probe: it records the greatest height in each frame and ends
        // the run at the first landing sound.
        lab.Host.RunUntil(() =>
        {
            top = MathF.Max(top, little.Transform.Position.Y);
            return CrittersLab.Playing(lab, "apple_fall") > 0;
        }, 4);
        Assert.Equal(1, CrittersLab.Playing(lab, "apple_fall"));
        Assert.InRange(top, 3.5f, 7);
        lab.Host.RunSeconds(0.5f);
        Assert.InRange(little.Transform.Position.Y, 0.3f, 0.6f);

        // Called over to its right, the Dino walks through it.
        if (template == "LittleDino")
        {
            // Just the egg needs a tap; the frilled one calls by itself.
            lab.Down(little.Transform.Position);
            lab.Up();
        }
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Scare, 5);
        // The Dino began three units to the left, so ending about five to the right shows that the
        // landed creature did not block it.
        Assert.InRange(lab.Position.X - little.Transform.Position.X, 4.5f, 5.5f);
    }
}
