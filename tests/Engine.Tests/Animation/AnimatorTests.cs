/*
 * Steps an Animator frame by frame in a headless host and checks its events, curves, transitions,
 * state info and warnings. Most tests build a figure with Walker.Make, set parameters or call
 * Play, step the host, then read the moved parts, the current state's name or the event calls that
 * StepLog noted. The order matters: a parameter set between two steps is acted on in the next one.
 * Expected numbers follow from frame length times speed over fixture clips, of which the walk
 * lasts one second.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Animation;

public class AnimatorTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void An_event_fires_once_per_pass_in_the_frame_that_crosses_it(int framesPerSecond)
    {
        var w = Walker.Make(1f / framesPerSecond);
        using var _ = w.Host;
        w.Animator.SetBool("Walk", true);
        // 3.2 s holds three full one-second passes and the start of a fourth: the middles at 0.5,
        // 1.5 and 2.5 are crossed, the one at 3.5 is not.
        w.Host.RunSeconds(3.2f);
        var middles = w.Log.Steps.Where(s => s.What == "middle").Select(s => s.At).ToArray();
        var frame = 1.0 / framesPerSecond;
        // The walk takes over at the start of the first frame and plays that whole frame.
        Assert.Equal(3, middles.Length);
        // Each call must carry the time of the first frame at or after the event, so the window is
        // one frame wide. At 30 frames a second the second middle belongs in 1.5 to 1.533. Moving
        // both bounds down by 1e-6 forgives rounding at the near end and still rejects a call that
        // comes one frame late.
        for (var i = 0; i < 3; i++) Assert.InRange(middles[i], 0.5 + i - 1e-6, 0.5 + i + frame - 1e-6);
        Assert.Equal(4, w.Log.Steps.Count(s => s.What == "start")); // at the start of each of the four passes begun
    }

    [Fact]
    public void A_frame_that_jumps_past_several_passes_fires_each_pass_events()
    {
        var w = Walker.Make(0.1f);
        using var _ = w.Host;
        w.Animator.SetBool("Walk", true); // else the walk hands straight back to Idle
        w.Animator.Play("Walk");
        w.Animator.Speed = 25; // 2.5 passes a frame
        w.Host.Step();
        // The 2.5 passes run over starts at 0, 1 and 2 and middles at 0.5, 1.5 and 2.5. The last
        // middle lies exactly where the frame's play ends and still counts as crossed.
        Assert.Equal(["start", "middle", "start", "middle", "start", "middle"], w.Log.Steps.Select(s => s.What));
        Assert.Equal(2.5f, w.Animator.GetCurrentStateInfo(0).NormalizedTime, 1e-4f);
    }

    [Fact]
    public void Curves_drive_positions_angles_scales_flags_colours_alphas_and_assets()
    {
        var w = Walker.Make();
        using var _ = w.Host;
        var paint = w.Head.SceneObject.GetComponent<Paint>()!;
        w.Animator.SetBool("Walk", true); // else the walk hands straight back to Idle
        w.Animator.Play("Walk");
        w.Host.Step(15); // a quarter of the way through the walk
        Assert.Equal(15f, w.Leg.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(new Vector3(1.25f, 1.5f, 1), w.Leg.LocalScale);
        Assert.Equal(0.75f, paint.Tint.R, 1e-4f);
        Assert.Equal(0.75f, paint.Tint.A, 1e-4f);
        Assert.Equal(1f, paint.Alpha);
        Assert.Equal("eyes open", paint.Note!.Text.Trim());
        Assert.True(w.Eye.ActiveSelf);
        // 15 and 42 steps make 57 frames, late in the first pass but before it wraps, so the
        // alpha, the note and the eye's flag are read after they have changed.
        w.Host.Step(42); // 0.95 s
        Assert.Equal(0.25f, paint.Alpha);
        Assert.Equal("eyes shut", paint.Note!.Text.Trim());
        Assert.False(w.Eye.ActiveSelf);
        Assert.Equal(3f, w.Leg.LocalEulerAngles.Z, 0.01f);
    }

    /// <summary>
    /// The idle curve falls from 1.2 at one second to 1.0 at two. A fifth of the way down, a smooth
    /// step has covered 3 × 0.04 − 2 × 0.008 = 0.104 of the drop of 0.2, which gives 1.1792.
    /// Half-way, the eased and the straight line meet at 1.1, so the check at 1.2 s is the one that
    /// tells them apart.
    /// </summary>
    [Fact]
    public void A_smooth_curve_eases_through_its_keys()
    {
        var w = Walker.Make();
        using var _ = w.Host;
        w.Host.Step(60); // Idle, one second: its top key
        Assert.Equal(1.2f, w.Head.LocalPosition.Y, 1e-4f);
        w.Host.Step(12); // 1.2 s: leaving the top slower than a straight line (1.16) would
        Assert.Equal(1.1792f, w.Head.LocalPosition.Y, 1e-3f);
        w.Host.Step(18); // half-way down
        Assert.Equal(1.1f, w.Head.LocalPosition.Y, 1e-3f);
    }

    [Fact]
    public void Parameters_drive_transitions_and_a_trigger_is_spent_by_the_transition_it_opens()
    {
        var w = Walker.Make();
        using var _ = w.Host;
        w.Host.Step();
        Assert.Equal("Idle", w.State);
        w.Animator.SetInteger("WalkState", 2);
        w.Animator.SetBool("Walk", true);
        w.Host.Step();
        Assert.Equal("Swim", w.State);
        w.Animator.SetBool("Walk", false);
        w.Host.Step();
        Assert.Equal("Idle", w.State);
        // WalkState goes back to 0 before Walk is set again; with 2 still in place the machine
        // would leave Idle for Swim, as it did above.
        w.Animator.SetInteger("WalkState", 0);
        w.Animator.SetBool("Walk", true);
        w.Host.Step();
        Assert.Equal("Walk", w.State);
        w.Animator.SetTrigger("Jump");
        w.Host.Step();
        Assert.Equal("Jump", w.State);
        // Walk is cleared so that the machine can come to rest in Idle after Land. Left set, it
        // would open the way from Idle to the walk again.
        w.Animator.SetBool("Walk", false);
        w.Host.RunSeconds(0.5f);
        Assert.Equal("Land", w.State); // the exit time hands over in the frame the jump ends
        // The filter drops the walk's own event calls, so the comparison asks for exactly one
        // 'jumped' up to here.
        Assert.Equal(["jumped"], w.Log.Steps.Select(s => s.What).Where(s => s == "jumped"));
        w.Host.RunSeconds(0.25f);
        Assert.Equal("Idle", w.State);
        w.Host.RunSeconds(1);
        Assert.Equal("Idle", w.State); // the trigger did not stay set
        Assert.Equal(2, w.Log.Steps.Count(s => s.What == "jumped")); // the jump clip, played by Jump and by Land
    }

    [Fact]
    public void State_info_reports_length_and_normalized_time_at_the_state_and_machine_speeds()
    {
        var w = Walker.Make();
        using var _ = w.Host;
        // Swim falls back to Idle in the next step while Walk is off, so the flag has to be set
        // before the state is played.
        w.Animator.SetBool("Walk", true);
        w.Animator.Play("Swim");
        w.Host.RunSeconds(0.5f);
        var info = w.Animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Swim"));
        Assert.True(info.Loop);
        Assert.Equal(2f, info.Length); // a one-second clip at half speed
        Assert.Equal(0.25f, info.NormalizedTime, 1e-4f);
        w.Animator.Speed = 2;
        w.Host.RunSeconds(1.5f);
        // State speed one half and machine speed 2 cancel out: 1.5 s adds 1.5 passes to the 0.25
        // already played. Normalized time goes on counting whole passes and does not wrap at 1.
        Assert.Equal(1.75f, w.Animator.GetCurrentStateInfo(0).NormalizedTime, 1e-4f);
        // The rest of the current pass, as a walk that stops at the end of its cycle reads it.
        var left = info.Length * (1 - w.Animator.GetCurrentStateInfo(0).NormalizedTime % 1);
        // The fraction of 1.75 is 0.75, and the quarter that is left of a 2 s length is 0.5 s.
        // That length was read while the machine still ran at speed 1.
        Assert.Equal(0.5f, left, 1e-3f);
    }

    [Fact]
    public void Play_without_a_time_keeps_a_running_state_and_with_zero_restarts_it()
    {
        var w = Walker.Make();
        using var _ = w.Host;
        w.Animator.SetBool("Walk", true); // else the walk hands straight back to Idle
        w.Animator.Play("Walk");
        w.Host.RunSeconds(0.3f);
        w.Animator.Play("Walk");
        w.Host.Step();
        // Carrying on gives about 0.317 after this frame, while a restart would show about 0.017.
        Assert.True(w.Animator.GetCurrentStateInfo(0).NormalizedTime > 0.3f);
        w.Animator.Play("Walk", 0, 0);
        w.Host.Step();
        Assert.Equal(1f / 60, w.Animator.GetCurrentStateInfo(0).NormalizedTime, 1e-4f);
        Assert.Equal(2, w.Log.Steps.Count(s => s.What == "start")); // the restart passes the start again
    }

    [Fact]
    public void A_disabled_machine_holds_still_and_enabling_starts_its_default_state_afresh()
    {
        var w = Walker.Make();
        using var _ = w.Host;
        w.Animator.SetBool("Walk", true); // else the walk hands straight back to Idle
        w.Animator.Play("Walk");
        w.Host.RunSeconds(0.25f);
        w.Animator.Enabled = false;
        var angle = w.Leg.LocalEulerAngles.Z;
        w.Host.RunSeconds(0.5f);
        Assert.Equal(angle, w.Leg.LocalEulerAngles.Z);
        w.Animator.Enabled = true;
        // Read without a step in between, because enabling alone must reset the machine. Walk is
        // still set, so the next step would already leave Idle.
        Assert.Equal("Idle", w.State);
        Assert.Equal(0f, w.Animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    /// <summary>
    /// Uses the same 2.5 passes in one frame that log six calls when nothing interferes. Here the
    /// first 'middle' disables the Animator from inside its own event, and the four calls after it
    /// must not come.
    /// </summary>
    [Fact]
    public void An_event_that_switches_the_machine_off_ends_the_frame_play()
    {
        var w = Walker.Make(0.1f);
        using var _ = w.Host;
        w.Log.OnStep = what => { if (what == "middle") w.Animator.Enabled = false; };
        w.Animator.SetBool("Walk", true); // else the walk hands straight back to Idle
        w.Animator.Play("Walk");
        w.Animator.Speed = 25;
        w.Host.Step();
        Assert.Equal(["start", "middle"], w.Log.Steps.Select(s => s.What));
    }

    [Fact]
    public void Unknown_states_and_parameters_are_warned_about_once_and_change_nothing()
    {
        var w = Walker.Make();
        using var _ = w.Host;
        w.Host.Step();
        w.Animator.Play("Fly");
        w.Animator.Play("Fly");
        w.Animator.SetBool("Run", true);
        w.Animator.SetInteger("Walk", 1);
        w.Host.Step();
        Assert.Equal("Idle", w.State);
        // The whole log is compared, so a second line for the repeated Play("Fly") would fail the
        // test as surely as a missing one.
        Assert.Equal(
        [
            "warning: Animator on 'Walker': controller 'Walker' has no state 'Fly'",
            "warning: Animator on 'Walker': no parameter 'Run'",
            "warning: Animator on 'Walker': parameter 'Walk' is of type bool, not int",
        ], w.Host.LogLines);
    }

    /// <summary>
    /// The two faults are handled differently. A clip that can't be found is logged and the
    /// controller still loads, with a null Clip in that state; a condition on an undeclared
    /// parameter makes the load throw.
    /// </summary>
    [Fact]
    public void A_missing_clip_or_a_broken_controller_names_the_file_and_the_place()
    {
        using var host = TestHost.Create();
        var resources = host.Context.Resources;
        var still = resources.Load<AnimatorController>("Animations/missing_clip")!;
        Assert.Null(still.States[0].Clip);
        Assert.Equal(["error: Resources/Animations/missing_clip.json: state 'Idle': no AnimationClip at Resources/Animations/Nowhere; the state holds still"], host.LogLines);
        var e = Assert.Throws<ContentException>(() => resources.Load<AnimatorController>("Animations/bad_condition"));
        Assert.Equal("Resources/Animations/bad_condition.json: object 'transitions[0]', field 'when': 'Run' names no parameter", e.Message);
    }

    [Fact]
    public void A_clip_curve_whose_part_is_missing_is_warned_about_and_the_rest_plays()
    {
        var w = Walker.Make();
        using var _ = w.Host;
        // The eye goes before the first step, so the walk's curve for 'Head/Eye' has no target
        // when the clip begins to play. Fifteen frames then have to yield a single warning.
        w.Host.Context.DestroyImmediate(w.Eye);
        w.Animator.SetBool("Walk", true); // else the walk hands straight back to Idle
        w.Animator.Play("Walk");
        w.Host.Step(15);
        Assert.Equal(15f, w.Leg.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(["warning: Animator on 'Walker': clip 'Resources/Animations/Walker/Walk.json': no object 'Head/Eye' under 'Walker'"], w.Host.LogLines);
    }
}
