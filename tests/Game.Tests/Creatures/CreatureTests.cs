/*
 * Plays the crab, squirrel, snake and crocodile of the "creatures_lab" scene on a game host that
 * advances frame by frame, and checks their states, positions and looping sounds. Each test opens
 * a lab of its own and disposes it, so no state passes between tests. The usual course is to place
 * the Dino near a creature, tap it through Tap, then run frames and assert. Place and Away also
 * decide what the camera sees, which matters because the crab's and squirrel's sounds depend on
 * being in view.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, so two classes marked "Game" do not
/// run side by side.
/// </summary>
[Collection("Game")]
public class CreatureTests
{
    private static DinoLab Lab() => new(scene: "creatures_lab");

    /// <summary>
    /// The world point is turned into a screen point at the moment of the call, so for a moving
    /// creature the position must be read right before tapping. The finger lands "up" units above
    /// that point; the snake is tapped lower, at 0.2.
    /// </summary>
    private static void Tap(DinoLab lab, Vector3 world, float up = 0.4f)
    {
        var s = lab.Screen(world + new Vector3(0, up, 0));
        lab.Host.Tap(s.X, s.Y);
    }

    /// <summary>Puts the Dino down far off on the left bank, where the camera loses sight of the right bank.</summary>
    private static void Away(DinoLab lab)
    {
        lab.Place(-9);
        // Two seconds of frames give the camera time to follow the Dino, since visibility changes
        // with the camera and not with the Dino's position itself.
        lab.Host.RunSeconds(2);
    }

    [Fact]
    public void The_crab_pops_out_near_the_Dino_walks_its_path_hides_when_tapped_and_walks_on()
    {
        using var lab = Lab();
        var crab = lab.Object("Crab").GetComponent<Crab>()!;
        Assert.Equal(Crab.State.Wait, crab._State);
        // The crab starts at about x = 14, so this puts the Dino some 2.5 units to its left, close
        // enough to bring it out.
        lab.Place(11.5f);
        lab.Host.RunUntil(() => crab._State == Crab.State.Walk, 1.5f);
        Assert.True(lab.Playing("cartoon_accent"));
        var x = crab.Transform.Position.X;
        lab.Host.RunSeconds(1);
        Assert.True(crab.Transform.Position.X > x + 0.3f, "walks along its path");

        Tap(lab, crab.Transform.Position);
        Assert.Equal(Crab.State.Hide, crab._State);
        Assert.False(lab.Playing("cartoon_accent"));
        var hidden = crab.Transform.Position.X;
        lab.Host.RunSeconds(0.5f);
        Tap(lab, crab.Transform.Position); // tapped while hidden: nothing
        Assert.Equal(Crab.State.Hide, crab._State);
        // Compared to three decimals: the second tap must neither move the crab nor start it
        // walking.
        Assert.Equal(hidden, crab.Transform.Position.X, 3);
        lab.Host.RunUntil(() => crab._State == Crab.State.Walk, 1.5f); // pops out again after a second
        Assert.True(lab.Playing("cartoon_accent"));
        lab.Host.RunSeconds(0.5f);
        Assert.True(crab.Transform.Position.X > hidden, "walks on from where it hid");

        Away(lab); // out of sight: silent, still walking
        Assert.Equal(Crab.State.Walk, crab._State);
        Assert.False(lab.Playing("cartoon_accent"));
        // Coming back into view must restart the sound without any change of state, as the crab
        // has been in Walk the whole time.
        lab.Place(14);
        lab.Host.RunSeconds(1.5f);
        Assert.True(lab.Playing("cartoon_accent"));

        lab.Host.RunUntil(() => crab._State == Crab.State.Wait, 15); // the path ends back at its start
        Assert.Equal(14, crab.Transform.Position.X, 1);
        Assert.False(lab.Playing("cartoon_accent"));
    }

    [Fact]
    public void A_crab_that_comes_out_of_hiding_off_screen_walks_on_silently_until_it_is_seen()
    {
        using var lab = Lab();
        var crab = lab.Object("Crab").GetComponent<Crab>()!;
        var look = crab.GetComponent<SpriteRenderer>()!;
        lab.Place(11.5f);
        lab.Host.RunUntil(() => crab._State == Crab.State.Walk, 1.5f);
        Tap(lab, crab.Transform.Position);
        // The position is written directly and frames run just until the sprite is out of view,
        // because this has to happen inside the second or so that the crab stays hidden. The Hide
        // assertion below confirms it had not come out before it was lost from sight.
        lab.Dino.Transform.Position = new Vector3(-9, 0.6f, 0);
        lab.Host.RunUntil(() => !look.IsVisible, 1);
        Assert.Equal(Crab.State.Hide, crab._State);

        lab.Host.RunUntil(() => crab._State == Crab.State.Walk, 1.5f);
        Assert.False(lab.Playing("cartoon_accent"));
        // The crab is already walking here, so the sound has to start from its becoming visible
        // and not from its leaving Hide.
        lab.Place(14);
        lab.Host.RunUntil(() => look.IsVisible, 2);
        Assert.True(lab.Playing("cartoon_accent"));
    }

    [Fact]
    public void A_running_squirrel_is_heard_only_while_it_is_seen()
    {
        using var lab = Lab();
        lab.Place(20);
        var squirrel = lab.Object("Squirrel").GetComponent<Squirrel>()!;
        var look = squirrel.GetComponent<SpriteRenderer>()!;
        Tap(lab, squirrel.Transform.Position);
        lab.Host.RunUntil(() => squirrel._State == Squirrel.State.Run, 1);
        Assert.True(lab.Playing("squirrel_move"));

        lab.Dino.Transform.Position = new Vector3(-9, 0.6f, 0);
        lab.Host.RunUntil(() => !look.IsVisible, 2);
        // Still in Run, so the silence asserted next comes from being out of view and not from the
        // run having ended.
        Assert.Equal(Squirrel.State.Run, squirrel._State);
        Assert.False(lab.Playing("squirrel_move"));
        lab.Dino.Transform.Position = new Vector3(20, 0.6f, 0);
        lab.Host.RunUntil(() => look.IsVisible, 2);
        // The run must outlast the trip out of view and back, or the sound below would have no
        // reason to play.
        Assert.Equal(Squirrel.State.Run, squirrel._State);
        Assert.True(lab.Playing("squirrel_move"));
    }

    [Fact]
    public void A_pressed_squirrel_fetches_runs_within_its_range_and_puts_the_nut_away()
    {
        using var lab = Lab();
        lab.Place(20);
        var squirrel = lab.Object("Squirrel").GetComponent<Squirrel>()!;
        // Read before the tap, as the range asserted further down is measured from this x.
        var start = squirrel.m_StartX;
        Tap(lab, squirrel.Transform.Position);
        Assert.Equal(Squirrel.State.Get, squirrel._State);
        Assert.True(lab.Playing("squirrel_slider"));
        lab.Host.RunSeconds(0.5f);
        Assert.True(lab.Playing("squirrel_move"));

        lab.Host.RunUntil(() => squirrel._State == Squirrel.State.Run, 1);
        Tap(lab, squirrel.Transform.Position); // busy: ignored
        Assert.Equal(Squirrel.State.Run, squirrel._State);
        var seen = new List<float>();
        // The cap of 400 frames, about 6.7 s, keeps a squirrel that never stops from hanging the
        // test; the Put assertion after the loop then fails. It lies above the 360 frames that the
        // duration check allows.
        while (squirrel._State == Squirrel.State.Run && seen.Count < 400)
        {
            lab.Host.Step();
            seen.Add(squirrel.Transform.Position.X);
        }
        Assert.Equal(Squirrel.State.Put, squirrel._State);
        // Frames are counted at 60 a second, so 240 samples would mean a run of 4 s. Counting
        // starts after the ignored tap, which leaves out the first moments of the run.
        Assert.InRange(seen.Count / 60f, 2, 6);
        Assert.InRange(seen.Min(), start - 3.2f, start - 2.8f); // turned at both ends of its range
        Assert.InRange(seen.Max(), start + 2.8f, start + 3.2f);
        Assert.False(lab.Playing("squirrel_move"));
        lab.Host.RunUntil(() => squirrel._State == Squirrel.State.Idle, 2);
    }

    [Fact]
    public void The_snake_wanders_within_ten_units_of_its_start_facing_its_way_and_a_press_stops_it()
    {
        using var lab = Lab();
        lab.Place(26);
        var snake = lab.Object("Snake").GetComponent<Snake>()!;
        var start = snake._StartPos.X;
        var last = snake.Transform.Position.X;
        var moves = 0;
        // 2400 single frames, 40 s of play, so that the range, facing and speed are checked in
        // each frame and not just where a walk ends.
        for (var i = 0; i < 60 * 40; i++)
        {
            lab.Host.Step();
            var x = snake.Transform.Position.X;
            Assert.InRange(x, start - 10, start + 10);
            // Smaller changes count as standing still. At two units a second a frame covers about
            // 0.033, far above this threshold, so real walking is not missed.
            if (MathF.Abs(x - last) > 1e-4f)
            {
                moves++;
                // A negative x scale goes with moving right and a positive one with moving left;
                // the size 0.7 stays the same.
                Assert.Equal(x > last ? -0.7f : 0.7f, snake.Transform.LocalScale.X); // faces where it goes
                Assert.InRange(MathF.Abs(x - last) * 60, 0, 2.05f); // two units a second at most
            }
            last = x;
        }
        // 300 of the 2400 frames are 5 s of walking. Without this a snake that never moved would
        // pass the loop.
        Assert.True(moves > 300, "it went for walks");

        // A walk runs as a tween on the snake's object, so a count above zero means it is moving
        // now. It may be resting when the loop ends, hence the wait.
        lab.Host.RunUntil(() => Tween.Count(snake.SceneObject) > 0, 8);
        Tap(lab, snake.Transform.Position, up: 0.2f);
        Assert.Equal(0, Tween.Count(snake.SceneObject));
        var stopped = snake.Transform.Position.X;
        lab.Host.Step(5);
        // Compared without tolerance: with its tween gone, five more frames must not move the
        // snake at all.
        Assert.Equal(stopped, snake.Transform.Position.X);
    }

    [Fact]
    public void The_crocodile_opens_when_the_Dino_comes_near_and_shuts_once_its_head_is_out_of_sight()
    {
        using var lab = Lab();
        var croc = lab.Object("Crocodile").GetComponent<Crocodile>()!;
        var jaw = lab.Object("Crocodile").Transform.Find("Jaw")!;
        Assert.False(croc.m_IsOpen);
        lab.Place(31);
        // The flag is already set when Place returns, while the jaw still has to turn; the 0.6 s
        // below are for the jaw.
        Assert.True(croc.m_IsOpen);
        lab.Host.RunSeconds(0.6f);
        // 330 degrees is the same as 30 degrees below zero, the open position, rounded to one
        // decimal.
        Assert.Equal(330, jaw.LocalEulerAngles.Z, 1);

        Away(lab);
        Assert.False(croc.m_IsOpen);
        // Read as a signed angle, because a shut jaw may report 359.99 instead of 0, and that
        // would fail a plain comparison with zero.
        Assert.Equal(0, Angles.Signed(jaw.LocalEulerAngles.Z), 1);
    }
}
