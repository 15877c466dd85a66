/*
 * Checks AudioSource playback against the frames of a headless host: where a clip stands, when it
 * ends, and what pausing, seeking, looping, pitch and disabling do to it. Sources come mostly from
 * the Sounds helper with a constant tone of a chosen length, and the position moves as the host
 * steps. StartWithTimer serves the one test that compares a clip's end with that of a delayed
 * Destroy.
 */
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Each row holds the clip's length in seconds, the frame length and the number of frames
    /// stepped beforehand. Lengths such as 0.2337 s, about 14.02 frames at 1/60 s, end just beyond
    /// a frame boundary, where rounding could part the clip from the timer.
    /// </summary>
    public static TheoryData<double, float, int> EndCases => new()
    {
        { 0.5, 1 / 60f, 0 },
        { 0.2337, 1 / 60f, 7 },
        { 1.0, 1 / 30f, 3 },
        { 0.1234, 0.02f, 1 },
        { 0.75, 1 / 61f, 5 },
        { 0.02, 1 / 60f, 2 },
    };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void A_clip_stops_in_the_very_frame_that_a_timer_of_its_length_runs_out(double seconds, float frameDelta, int framesBefore)
    {
        using var host = TestHost.Create();
        host.FrameDelta = frameDelta;
        host.Step(framesBefore); // start at an uneven point of the mixer's clock
        var source = Sounds.Source(host, Sounds.Constant(0.1f, seconds));
        var starter = source.SceneObject.AddComponent<StartWithTimer>();
        // StartWithTimer creates its timer in Update, so Timer is null until this step has run.
        host.Step();
        var timer = starter.Timer!;

        var frames = 0;
        // Both sides are checked in each frame: the clip may not stop while the timer lives, nor
        // play on once it is gone. The longest row needs about 46 frames, so the limit of 1000
        // only ends a run whose timer never dies.
        while (timer.IsAlive())
        {
            Assert.True(source.IsPlaying, $"stopped {frames} frames in, while the timer still runs");
            host.Step();
            frames++;
            Assert.True(frames < 1000);
        }
        Assert.False(source.IsPlaying, $"still playing {frames} frames in, when the timer ran out");
    }

    [Fact]
    public void Pause_holds_the_position_UnPause_goes_on_and_Play_and_Stop_start_over()
    {
        using var host = TestHost.Create();
        var source = Sounds.Source(host, Sounds.Constant(0.1f, 2));
        source.Play();
        host.RunSeconds(0.5f);
        Assert.Equal(0.5f, source.Time, 0.001f);

        source.Pause();
        host.RunSeconds(0.5f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 0.001f);

        source.UnPause();
        host.RunSeconds(0.25f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.75f, source.Time, 0.001f);

        source.Pause();
        // Play on a paused source starts over where UnPause would go on from 0.75, and the
        // position reads 0 before any frame has run.
        source.Play();
        Assert.Equal(0, source.Time);
        host.RunSeconds(0.25f);
        Assert.Equal(0.25f, source.Time, 0.001f);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
        source.UnPause(); // only a paused source goes on
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(1.0, 0.2)]
    [InlineData(3.0, 1.5)]
    public void Setting_the_time_seeks_and_the_clip_ends_after_what_is_left(double length, float seekTo)
    {
        using var host = TestHost.Create();
        var source = Sounds.Source(host, Sounds.Constant(0.1f, length));
        source.Play();
        source.Time = seekTo;
        Assert.Equal(seekTo, source.Time, 0.0001f);
        // For a clip of 1 s moved to 0.2, 0.8 s must remain: still playing at 0.75 s and stopped
        // by 0.81 s.
        AssertPlaysFor(host, source, (float)length - seekTo);
    }

    [Fact]
    public void A_time_set_before_Play_is_where_it_starts_and_times_outside_the_clip_are_clamped()
    {
        using var host = TestHost.Create();
        var source = Sounds.Source(host, Sounds.Constant(0.1f, 1));
        source.Time = 0.4f;
        source.Play();
        Assert.Equal(0.4f, source.Time, 0.0001f);
        source.Time = 5;
        Assert.Equal(1, source.Time);
        source.Time = -1;
        Assert.Equal(0, source.Time);
        // NaN compares false with any bound, so an ordinary range check would let it through; it
        // has to come out as 0.
        source.Time = float.NaN;
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void A_looping_source_wraps_round_and_plays_on()
    {
        using var host = TestHost.Create();
        var source = Sounds.Source(host, Sounds.Constant(0.1f, 0.5), loop: true);
        source.Play();
        host.RunSeconds(1.2f);
        Assert.True(source.IsPlaying);
        // 1.2 s is two rounds of the half-second clip and 0.2 s of a third. Once Loop is off, the
        // remaining 0.3 s plays out and the source stops.
        Assert.Equal(0.2f, source.Time, 0.001f);
        source.Loop = false;
        host.RunSeconds(0.31f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sound_plays_on_while_game_time_is_stopped()
    {
        using var host = TestHost.Create();
        var source = Sounds.Source(host, Sounds.Constant(0.1f, 1));
        source.Play();
        host.Context.Time.TimeScale = 0;
        host.Step(30);
        Assert.Equal(0.5f, source.Time, 0.001f);
        // 61 frames of 1/60 s make just over the clip's one second, though game time has not moved
        // at all.
        host.Step(31);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Pitch_changes_how_long_a_clip_plays(float pitch, float seconds)
    {
        using var host = TestHost.Create();
        var source = Sounds.Source(host, Sounds.Constant(0.1f, 1));
        source.Pitch = pitch;
        source.Play();
        // A one-second clip lasts 1 / pitch: 0.5 s at pitch 2, and 2 s at pitch 0.5.
        AssertPlaysFor(host, source, seconds);
    }

    /// <summary>Still playing a few frames before the given time, stopped a frame after it.</summary>
    private static void AssertPlaysFor(HeadlessHost host, AudioSource source, float seconds)
    {
        // The two runs together end 0.01 s past the expected time, so an end more than 0.05 s
        // early or about a frame late fails.
        host.RunSeconds(seconds - 0.05f);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.06f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Deactivating_disabling_or_destroying_stops_a_source_and_an_inactive_one_cannot_play()
    {
        using var host = TestHost.Create();
        var mixer = host.Context.System<AudioMixer>();
        var source = Sounds.Source(host, Sounds.Constant(0.1f, 5));
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(source, mixer.Sources);

        source.Play();
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Contains(host.LogLines, l => l.StartsWith("warning: AudioSource on 'Sound' cannot play 'constant'"));

        source.SceneObject.SetActive(true);
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        source.Play();
        host.Context.Destroy(source.SceneObject);
        // Deactivating and disabling are checked with no step in between, whereas the destroyed
        // object is given a frame before the source must be gone from the mixer.
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Empty(mixer.Sources);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_whenever_the_source_is_enabled()
    {
        using var host = TestHost.Create();
        var obj = host.Context.CreateObject("Sound");
        // The object is inactive while it is put together, so the clip is in place when the source
        // is first enabled. Activation alone then starts it, with no Play call and no step.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Sounds.Constant(0.1f, 1);
        Assert.False(source.IsPlaying);
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
    }
}

/// <summary>In its first frame, plays the source beside it and starts a timer of the clip's length, as one-shot sounds do.</summary>
public sealed class StartWithTimer : Behaviour
{
    public SceneObject? Timer;

    protected override void Update()
    {
        // Update runs each frame, and without this guard the clip would restart and another timer
        // appear each time. The field keeps its reference after the timer is destroyed, so the
        // guard holds from then on too.
        if (Timer is not null) return;
        var source = GetComponent<AudioSource>()!;
        source.Play();
        Timer = Context.CreateObject("Timer");
        Destroy(Timer, source.ClipLength);
    }
}
