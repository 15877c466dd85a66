/*
 * Checks tweens on a headless host: moves, scales, turns, fades and value tweens, with their
 * callbacks, timing and log messages. Make builds a host, an object and a Receiver whose methods
 * the tweens call by name. Each test starts tweens, advances the host by Step or RunSeconds, and
 * compares the object, the Receiver or the log. Starting a tween moves nothing by itself; that
 * happens in the animation step of later frames, at 60 frames a second. Runs therefore often go a
 * little past a tween's end.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>Counts the callbacks tweens make by name.</summary>
    private sealed class Receiver : Behaviour
    {
        public int Arrived;
        public readonly List<float> Values = [];
        /// <summary>
        /// FadeTo changes this as it would a renderer's alpha, so fades can be followed without
        /// drawing.
        /// </summary>
        public float Alpha { get; set; } = 1;

        /// <summary>
        /// Found by its name in "oncomplete", private or not. Renaming it breaks the tests' strings
        /// without a compile error.
        /// </summary>
        private void OnArrived() => Arrived++;
        private void Report(float value) => Values.Add(value);
        /// <summary>
        /// The wait is as long as the first hop, so the second starts where the first has landed.
        /// Being relative, it would carry along any error in that landing.
        /// </summary>
        public IEnumerator<Wait> Hop()
        {
            Tween.MoveBy(SceneObject, Tween.Args("y", 2f, "time", 0.5f, "easeType", Ease.QuadOut));
            yield return Wait.Seconds(0.5f);
            Tween.MoveBy(SceneObject, Tween.Args("y", -2f, "time", 0.5f, "easeType", Ease.CubicIn));
        }
    }

    /// <summary>
    /// The caller owns the host and must dispose it; the tests do so with a using on the returned
    /// value.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Obj, Receiver Receiver) Make(Vector3 at = default)
    {
        var host = TestHost.Create();
        var o = host.Context.CreateObject("Mover");
        o.Transform.Position = at;
        return (host, o, o.AddComponent<Receiver>());
    }

    [Fact]
    public void A_move_lands_exactly_and_calls_its_completion_once()
    {
        var (host, o, r) = Make(new Vector3(1, 1, 0));
        using var _ = host;
        Tween.MoveTo(o, Tween.Args("position", new Vector3(3.3f, -4.1f, 0), "time", 1f, "easetype", Ease.QuadOut, "oncomplete", "OnArrived"));
        host.RunSeconds(0.5f);
        var mid = o.Transform.Position;
        // At half time a quadratic ease-out has covered 0.75 of the way: 1 + 2.3 × 0.75 = 2.725. A
        // linear move would be at 2.15.
        Assert.True(mid.X > 2.15f && mid.X < 3.3f, $"a quadratic ease-out is past halfway at half time: {mid}");
        Assert.Equal(0, r.Arrived);
        // Runs half a second past the end, so a second completion call would be counted.
        host.RunSeconds(1);
        // Compared without a tolerance: the last step must set the target itself, not a sum of
        // small steps.
        Assert.Equal(new Vector3(3.3f, -4.1f, 0), o.Transform.Position);
        Assert.Equal(1, r.Arrived);
        Assert.Equal(0, Tween.Count(o));
    }

    [Fact]
    public void Speed_governs_over_time()
    {
        var (host, o, r) = Make();
        using var _ = host;
        // Both are given and speed wins: 10 units at 2 a second take 5 seconds, not 3. After 4.9
        // seconds the object is at 9.8.
        Tween.MoveTo(o, Tween.Args("position", new Vector3(10, 0, 0), "time", 3f, "speed", 2f, "easetype", Ease.Linear, "oncomplete", "OnArrived"));
        host.RunSeconds(4.9f);
        Assert.Equal(0, r.Arrived);
        Assert.Equal(9.8f, o.Transform.Position.X, 0.05f);
        host.RunSeconds(0.15f);
        Assert.Equal(1, r.Arrived);
        Assert.Equal(10f, o.Transform.Position.X);
    }

    [Fact]
    public void Two_relative_hops_from_a_routine_come_back_exactly()
    {
        var (host, o, r) = Make(new Vector3(0, 1, 0));
        using var _ = host;
        r.StartRoutine(r.Hop());
        host.RunSeconds(0.5f);
        // The first hop goes from 1 to 3 and the second back to 1, which is checked exactly.
        Assert.Equal(3f, o.Transform.Position.Y, 0.001f);
        host.RunSeconds(0.6f);
        Assert.Equal(1f, o.Transform.Position.Y);
    }

    [Fact]
    public void A_value_tween_reports_every_step_to_the_named_method_and_ends_on_its_target()
    {
        var (host, o, r) = Make();
        using var _ = host;
        Tween.ValueTo(o, Tween.Args("from", 1f, "to", 0.6f, "time", 0.8f, "easetype", Ease.Linear, "onupdate", "Report"));
        host.Step();
        // One frame is 1/60 of a second out of 0.8, and the value falls by 0.4 in all, so the
        // first report is about 0.9917. The start value itself is not reported.
        Assert.Equal(1 - 0.4f / 0.8f / 60, r.Values[0], 1e-4f);
        host.RunSeconds(1);
        Assert.Equal(0.6f, r.Values[^1]);
        Assert.Equal(48, r.Values.Count); // one report a frame for 0.8 s at 60 frames a second
        // Each report is strictly below the one before, so the end value is not sent twice.
        Assert.True(r.Values.Zip(r.Values.Skip(1)).All(p => p.Second < p.First));
    }

    [Fact]
    public void Stop_freezes_the_object_without_completion_and_pause_holds_until_resume()
    {
        var (host, o, r) = Make();
        using var _ = host;
        // The ease may be given by name as well as by enum value.
        Tween.MoveTo(o, Tween.Args("x", 4f, "time", 1f, "easetype", "linear", "oncomplete", "OnArrived"));
        host.RunSeconds(0.5f);
        Tween.Pause(o);
        var held = o.Transform.Position;
        // Longer than the whole tween, so time that went on counting during the pause would show.
        host.RunSeconds(2);
        Assert.Equal(held, o.Transform.Position);
        Tween.Resume(o);
        host.RunSeconds(0.25f);
        // Half a second before the pause and a quarter after it make 0.75 of the way to 4.
        Assert.Equal(3f, o.Transform.Position.X, 0.05f);
        Tween.Stop(o);
        host.RunSeconds(1);
        Assert.Equal(3f, o.Transform.Position.X, 0.05f);
        Assert.Equal(0, r.Arrived);
        Assert.Equal(0, Tween.Count(o));
    }

    [Fact]
    public void Stopping_one_kind_leaves_the_others_running()
    {
        var (host, o, _) = Make();
        using var h = host;
        Tween.MoveTo(o, Tween.Args("x", 1f, "time", 1f));
        Tween.ScaleTo(o, Tween.Args("scale", new Vector3(2, 2, 2), "time", 1f));
        // Comes before any frame has run, so the move never takes a step and x stays exactly 0.
        Tween.Stop(o, TweenKind.Move);
        host.RunSeconds(1.1f);
        Assert.Equal(0f, o.Transform.Position.X);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
    }

    [Fact]
    public void A_new_move_replaces_the_running_one_but_value_tweens_run_together()
    {
        var (host, o, r) = Make();
        using var _ = host;
        Tween.MoveTo(o, Tween.Args("x", 6f, "time", 1f, "easetype", Ease.Linear, "oncomplete", "OnArrived"));
        Tween.ValueTo(o, Tween.Args("from", 0f, "to", 1f, "time", 0.5f, "onupdate", "Report"));
        Tween.ValueTo(o, Tween.Args("from", 10f, "to", 11f, "time", 0.5f, "onupdate", "Report"));
        host.RunSeconds(0.5f);
        // The new move starts in the next frame's animation step, after the old one's last step (to x = 3.1).
        Tween.MoveTo(o, Tween.Args("y", 2f, "time", 1f));
        host.RunSeconds(1.1f);
        // The old move makes 31 steps of 0.1 before it is replaced. The new one names only y, so x
        // stays where it was left.
        Assert.Equal(3.1f, o.Transform.Position.X, 0.001f);
        Assert.Equal(2f, o.Transform.Position.Y);
        // A replaced tween does not call its completion.
        Assert.Equal(0, r.Arrived);
        // Both end values arriving shows that neither value tween replaced the other.
        Assert.Contains(1f, r.Values);
        Assert.Contains(11f, r.Values);
    }

    [Fact]
    public void A_path_is_followed_through_its_nodes_to_its_end()
    {
        var (host, o, r) = Make();
        using var _ = host;
        var pathObject = host.Context.CreateObject("CrabPath");
        pathObject.Transform.Position = new Vector3(10, 0, 0);
        var path = pathObject.AddComponent<TweenPath>();
        path.PathName = "crab";
        // Nodes are relative to the path's object: with that at (10, 0, 0), the last node lies at
        // (14, 0, 0) in the world.
        path.Nodes = [new(0, 0, 0), new(2, 2, 0), new(4, 0, 0)];
        Tween.MoveTo(o, Tween.Args("path", "crab", "time", 2f, "easetype", Ease.Linear, "oncomplete", "OnArrived", "movetopath", false));
        Assert.Equal(Vector3.Zero, o.Transform.Position); // nothing moves before the frame's animation step
        var highest = 0f;
        // The time limit ends the loop if the completion never comes, so the test fails instead of
        // hanging.
        while (r.Arrived == 0 && host.Context.Time.Time < 3)
        {
            host.Step();
            highest = Math.Max(highest, o.Transform.Position.Y);
        }
        Assert.Equal(new Vector3(14, 0, 0), o.Transform.Position);
        // The middle node is 2 up. Positions are sampled once a frame and may miss the peak
        // slightly, hence the tolerance.
        Assert.Equal(2f, highest, 0.05f);
        Assert.Equal(2f, host.Context.Time.Time, 0.02f);
        host.RunSeconds(0.5f);
        Assert.Equal(1, r.Arrived);
    }

    [Fact]
    public void A_path_given_as_points_can_turn_the_object_along_it_and_loop()
    {
        var (host, o, r) = Make();
        using var _ = host;
        Tween.MoveTo(o, Tween.Args("path", new[] { new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 0, 0) },
            "time", 1f, "easetype", Ease.Linear, "orienttopath", true, "looptype", LoopType.Loop, "oncomplete", "OnArrived"));
        host.RunSeconds(0.1f);
        // The first half climbs at 45 degrees. The second falls at -45, which reads as 315 because
        // the angle is given from 0 to 360.
        Assert.InRange(o.Transform.EulerAngles.Z, 30f, 60f); // climbing the first half
        host.RunSeconds(0.8f);
        Assert.InRange(o.Transform.EulerAngles.Z, 300f, 330f); // coming down the second
        host.RunSeconds(0.2f);
        // After 1.1 seconds one round is complete, and the completion is called for it although
        // the tween goes on.
        Assert.Equal(1, r.Arrived);
        Assert.True(o.Transform.Position.X < 0.5f, "a looping path starts over");
    }

    [Fact]
    public void Only_tweens_that_ignore_the_time_scale_move_while_time_stands_still()
    {
        var (host, o, _) = Make();
        using var h = host;
        var other = host.Context.CreateObject("Other");
        host.Context.Time.TimeScale = 0;
        Tween.MoveTo(o, Tween.Args("x", 1f, "time", 0.5f, "ignoretimescale", true));
        Tween.MoveTo(other, Tween.Args("x", 1f, "time", 0.5f));
        // 40 frames are about 0.67 seconds of unscaled time, enough for the half-second tween that
        // ignores the scale.
        host.Step(40);
        Assert.Equal(1f, o.Transform.Position.X);
        Assert.Equal(0f, other.Transform.Position.X);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        var (host, o, _) = Make();
        using var h = host;
        Tween.MoveBy(o, Tween.Args("x", 1f, "time", 0.5f, "delay", 0.5f, "easetype", Ease.Linear));
        host.RunSeconds(0.25f);
        // Moved during the delay. The end of 6 below is 5 + 1; a start value read at the call
        // would give 1.
        o.Transform.Position = new Vector3(5, 0, 0);
        host.RunSeconds(0.2f);
        // At 0.45 seconds the delay still holds, so the object stays where the test put it.
        Assert.Equal(5f, o.Transform.Position.X);
        host.RunSeconds(0.6f);
        Assert.Equal(6f, o.Transform.Position.X);
    }

    [Fact]
    public void Ping_pong_runs_back_and_forth_and_calls_completion_at_each_end()
    {
        var (host, o, r) = Make();
        using var _ = host;
        Tween.MoveTo(o, Tween.Args("x", 2f, "time", 0.5f, "easetype", Ease.Linear, "looptype", "pingpong", "oncomplete", "OnArrived"));
        host.RunSeconds(0.75f);
        // The way out ends at 0.5 seconds, so at 0.75 the object is halfway back. At 1 second it
        // is at the start again, having completed twice.
        Assert.Equal(1f, o.Transform.Position.X, 0.05f);
        host.RunSeconds(0.25f);
        Assert.Equal(0f, o.Transform.Position.X, 0.05f);
        Assert.Equal(2, r.Arrived);
        // The tween is still counted, as ping-pong goes on until it is stopped.
        Assert.Equal(1, Tween.Count(o));
    }

    [Fact]
    public void A_rotation_turns_the_short_way_round()
    {
        var (host, o, _) = Make();
        using var h = host;
        o.Transform.EulerAngles = new Vector3(0, 0, 350);
        Tween.RotateTo(o, Tween.Args("rotation", new Vector3(0, 0, 10), "time", 1f, "easetype", Ease.Linear));
        host.RunSeconds(0.5f);
        // The short way is 20 degrees through 0, so half time is at 0; the long way would be at
        // 180. Signed angles keep a value just under 360 close to 0.
        Assert.Equal(0f, Angles.Signed(o.Transform.EulerAngles.Z), 0.5f);
        host.RunSeconds(0.6f);
        Assert.Equal(10f, o.Transform.EulerAngles.Z, 0.01f);
    }

    [Fact]
    public void A_fade_sets_the_alpha_of_the_object_and_its_children()
    {
        var (host, o, r) = Make();
        using var _ = host;
        var child = host.Context.CreateObject("Child", o.Transform).AddComponent<Receiver>();
        child.Alpha = 0.5f;
        Tween.FadeTo(o, Tween.Args("alpha", 0f, "time", 1f, "delay", 1f, "easetype", Ease.Linear));
        host.RunSeconds(1.5f);
        // One second of delay and half of the fade have passed. Each alpha runs from its own start
        // value, so 1 becomes 0.5 and the child's 0.5 becomes 0.25.
        Assert.Equal(0.5f, r.Alpha, 0.02f);
        Assert.Equal(0.25f, child.Alpha, 0.02f);
        host.RunSeconds(0.6f);
        Assert.Equal(0f, r.Alpha);
        Assert.Equal(0f, child.Alpha);
    }

    [Fact]
    public void A_fade_reaches_a_sprite_renderer_through_its_alpha()
    {
        var (host, o, _) = Make();
        using var _h = host;
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1, 0.5f, 0.25f);
        Tween.FadeTo(o, Tween.Args("alpha", 0f, "time", 1f, "easetype", Ease.Linear));
        host.RunSeconds(1.05f);
        // Red, green and blue must come through unchanged; the fade touches alpha alone.
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0), sprite.Color);
    }

    [Fact]
    public void Bad_arguments_are_logged_once_each_and_nothing_throws()
    {
        var (host, o, _) = Make();
        using var _h = host;
        Tween.MoveTo(o, Tween.Args("x", 1f, "time", "slow", "easetype", Ease.Linear, "colour", 3));
        Tween.MoveTo(o, Tween.Args("path", "nowhere", "time", 1f));
        Tween.ValueTo(o, Tween.Args("from", 0f, "to", 1f));
        // The odd number of arguments leaves "time" without a value. Args accepts that, and the
        // mistake is logged under the tween's name.
        Tween.MoveTo(o, Tween.Args("x", 1f, "time"));
        host.RunSeconds(1.1f);
        Assert.Equal(1f, o.Transform.Position.X); // the bad "time" fell back to one second
        // The whole log is compared in order, so a message that is repeated, missing or extra
        // fails the test.
        Assert.Equal(
        [
            "error: MoveTo on 'Mover': tween argument \"time\" expects a number, got String slow; ignored",
            "warning: MoveTo on 'Mover': unknown tween argument \"colour\" ignored",
            "error: MoveTo on 'Mover': no path named 'nowhere' with nodes in the scene",
            "error: ValueTo on 'Mover': needs \"from\", \"to\" and \"onupdate\"",
            "error: MoveTo on 'Mover': \"time\" has no value",
        ], host.LogLines);
    }

    [Fact]
    public void A_completion_nobody_answers_is_warned_about()
    {
        var (host, o, _) = Make();
        using var _h = host;
        Tween.MoveTo(o, Tween.Args("x", 1f, "time", 0.1f, "oncomplete", "NoSuchMethod"));
        host.RunSeconds(0.2f);
        // The host rethrows component exceptions, so the test also shows that an unknown method
        // name ends in a warning and not in a throw.
        Assert.Equal(["warning: MoveTo on 'Mover': no component of 'Mover' has a method 'NoSuchMethod'"], host.LogLines);
    }
}
