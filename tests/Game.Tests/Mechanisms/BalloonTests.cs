/*
 * Drives the balloons of "car_lab" through a headless game: a tap, the Dino walking in, and a
 * balloon that is off screen and then comes into view. A test builds its own DinoLab, acts through
 * the pointer or the camera, advances simulated time and reads the balloon's components.
 * AssertBurst and Bursts hold the shared idea of a burst, and have to be called before the balloon
 * object is destroyed.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>
/// xUnit runs classes of one collection one after another, so these tests don't run in parallel
/// with the others marked "Game".
/// </summary>
[Collection("Game")]
public class BalloonTests
{
    private static Balloon Find(DinoLab lab, string name) => lab.Object(name).GetComponent<Balloon>()!;

    /// <summary>
    /// Counts pops sounding at this moment, not pops so far: a source that has finished drops out
    /// of the count. The clip name is matched literally.
    /// </summary>
    private static int Bursts(DinoLab lab) =>
        lab.Context.Objects.FindAllOfType<AudioSource>().Count(s => s.IsPlaying && s.Clip?.Name == "ballon_break");

    /// <summary>
    /// A burst balloon is still a live object for a while, so it is judged by its parts: picture
    /// and collider off, tail hidden, click animation shown and the drift tween removed.
    /// </summary>
    private static void AssertBurst(Balloon balloon)
    {
        Assert.False(balloon.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(balloon.GetComponent<Collider2D>()!.Enabled);
        Assert.False(balloon._Tail!.ActiveSelf);
        Assert.True(balloon._ClickAnim!.ActiveSelf);
        Assert.Null(balloon.GetComponent<TweenPosition>());
    }

    [Fact]
    public void A_tap_bursts_the_balloon_with_a_pop_and_it_is_gone_a_second_later()
    {
        using var lab = new DinoLab(scene: "car_lab");
        var balloon = Find(lab, "Balloon High");
        lab.Host.Tap(lab.Screen(balloon.Transform.Position).X, lab.Screen(balloon.Transform.Position).Y);
        Assert.Equal(1, Bursts(lab));
        AssertBurst(balloon);
        Assert.Equal(Dino.State.Stop, lab.Dino._State); // a tap on a balloon is no walk
        // 0.9 s and then 0.2 s more bracket the one-second lifetime: still alive at 0.9, gone by
        // 1.1.
        lab.Host.RunSeconds(0.9f);
        Assert.True(balloon.SceneObject.IsAlive());
        lab.Host.RunSeconds(0.2f);
        Assert.False(balloon.SceneObject.IsAlive());
    }

    [Fact]
    public void The_Dino_walking_into_a_balloon_bursts_it_once_and_a_tap_after_does_not_pop_it_again()
    {
        using var lab = new DinoLab(scene: "car_lab");
        var balloon = Find(lab, "Balloon Low");
        // Kept from before the burst, so the later tap lands where the balloon hung.
        var at = balloon.Transform.Position;
        lab.Down(lab.Position + new Vector3(5, 0, 0));
        lab.Host.RunUntil(() => balloon.m_Burst, 5);
        lab.Up();
        Assert.Equal(1, Bursts(lab));
        AssertBurst(balloon);
        lab.Host.RunSeconds(0.5f); // the pop has faded
        var s = lab.Screen(at);
        lab.Host.Tap(s.X, s.Y);
        Assert.Equal(0, Bursts(lab));
    }

    [Fact]
    public void A_balloon_out_of_sight_keeps_still_until_seen_then_drifts_at_once_and_every_three_seconds()
    {
        using var lab = new DinoLab(scene: "car_lab");
        var balloon = Find(lab, "Balloon Far");
        var start = balloon.Transform.Position;
        // Seven seconds would cover two beats of the three-second drift, so standing still here
        // means the timer moves nothing while out of view.
        lab.Host.RunSeconds(7);
        Assert.Equal(start, balloon.Transform.Position);
        Assert.Null(balloon.GetComponent<TweenPosition>());

        lab.Camera.Transform.Position = new Vector3(start.X, start.Y, -10);
        // Switched off before the next step, so that following the Dino can't take the camera off
        // the balloon again.
        lab.Camera.GetComponent<CameraFollow>()!.Enabled = false;
        lab.Host.Step(2);
        var drift = balloon.GetComponent<TweenPosition>();
        Assert.NotNull(drift);
        var goals = new List<(double Time, Vector3 To)> { (lab.Context.Time.Time, drift!.To) };
        while (lab.Context.Time.Time < goals[0].Time + 10)
        {
            lab.Host.Step();
            // The same tween is watched throughout, and a changed goal is what marks a new drift.
            // The list starts with the drift set off by being seen.
            if (drift.To != goals[^1].To) goals.Add((lab.Context.Time.Time, drift.To));
        }
        // Seen, it sets off at once; the timed drifts keep their own beat of 3 s.
        Assert.InRange(goals.Count, 4, 5);
        // The first timed drift may follow at any point of the running beat. If it comes 0.5 s
        // after sighting, the ten seconds hold drifts at 0.5, 3.5, 6.5 and 9.5, five goals in all;
        // if it comes after 2 s, they hold 2, 5 and 8, four in all.
        Assert.InRange(goals[1].Time - goals[0].Time, 0, 3.05);
        // Skipping the first goal leaves just the gaps between timed drifts, which must be 3 s
        // apart.
        foreach (var (a, b) in goals.Skip(1).Zip(goals.Skip(2)))
            Assert.InRange(b.Time - a.Time, 2.95, 3.05);
        Assert.All(goals, g => Assert.InRange(Vector3.Distance(g.To, start), 0, 1.5f)); // within its offset of home
    }
}
