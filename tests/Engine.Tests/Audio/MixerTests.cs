/*
 * Checks what the audio mixer hands to the sound device, with no real device involved. A test puts
 * sources with constant or ramp clips on a headless host, sets a RecordingOutput as the mixer's
 * output, starts the sources and steps frames; the assertions then read the recorded samples.
 * Constant clips show volume and silence, while a ramp's value tells which clip position was
 * played. The recorder holds only what is mixed after it is attached, so it must be in place
 * before the steps under test.
 */
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Audio;

public class MixerTests
{
    [Fact]
    public void Overlapping_sources_add_up_at_their_volumes_on_both_channels()
    {
        using var host = TestHost.Create();
        var output = RecordingOutput.On(host);
        var a = Sounds.Source(host, Sounds.Constant(0.1f, 0.5));
        var b = Sounds.Source(host, Sounds.Constant(0.2f, 0.5));
        var c = Sounds.Source(host, Sounds.Constant(0.2f, 0.5));
        // Half volume turns c's 0.2 into 0.1, so the expected sum is 0.1 + 0.2 + 0.1 = 0.4.
        c.Volume = 0.5f;
        a.Play();
        b.Play();
        c.Play();
        host.Step(10);

        Assert.All(output.Left, s => Assert.Equal(0.4f, s, 1e-6f));
        Assert.Equal(output.Left, output.Right);
    }

    [Fact]
    public void A_ramp_comes_out_unbroken_across_uneven_frames()
    {
        using var host = TestHost.Create();
        host.FrameDelta = 1 / 61f;
        host.Step(3);
        var output = RecordingOutput.On(host);
        var clip = Sounds.Ramp(20000);
        Sounds.Source(host, clip).Play();
        host.Step(20);

        var step = 0.4f / 20000;
        // Twenty frames of 1/61 s at 44100 samples per second come to about 14459 samples.
        Assert.InRange(output.Left.Count, 14000, 15000);
        // A sample lost or repeated at a frame border would show as a difference of two steps or
        // of none.
        for (var i = 2; i < output.Left.Count; i++) Assert.Equal(step, output.Left[i] - output.Left[i - 1], 1e-6f);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void Pitch_resamples_the_clip(float pitch)
    {
        using var host = TestHost.Create();
        var output = RecordingOutput.On(host);
        var source = Sounds.Source(host, Sounds.Ramp(40000));
        source.Pitch = pitch;
        source.Play();
        host.Step(10);

        // Pitch is the number of clip samples advanced per output sample: at 2 the step grows from
        // 0.00001 to 0.00002.
        var step = 0.4f / 40000 * pitch;
        for (var i = 2; i < output.Left.Count; i++) Assert.Equal(step, output.Left[i] - output.Left[i - 1], 1e-6f);
    }

    [Fact]
    public void A_loop_runs_from_its_last_sample_straight_into_its_first()
    {
        using var host = TestHost.Create();
        var output = RecordingOutput.On(host);
        var clip = Sounds.Ramp(1000);
        Sounds.Source(host, clip, loop: true).Play();
        host.Step(4);

        var left = output.Left;
        // A ramp only falls where the loop starts over, so the falls mark the seams and their
        // distance is the loop's period.
        var wraps = Enumerable.Range(1, left.Count - 1).Where(i => left[i] < left[i - 1]).ToList();
        Assert.True(wraps.Count >= 2);
        Assert.Equal(1000, wraps[1] - wraps[0]);
        Assert.Equal(clip.Samples[^1], left[wraps[0] - 1], 1e-6f);
        // The sample between last and first is read across the seam, not from silence.
        Assert.InRange(left[wraps[0]], 0, 0.4f / 1000 + 1e-6f);
    }

    [Fact]
    public void Seeking_jumps_the_output_and_Stop_silences_it()
    {
        using var host = TestHost.Create();
        var output = RecordingOutput.On(host);
        var clip = Sounds.Ramp(44100);
        var source = Sounds.Source(host, clip);
        source.Play();
        host.Step();
        source.Time = 0.5f;
        output.Clear();
        host.Step();
        // The ramp lasts one second, so 0.5 s is sample 22050, whose value is 22050 × 0.4 / 44100
        // = 0.2.
        Assert.Equal(0.2f, output.Left[0], 0.001f);

        source.Stop();
        output.Clear();
        host.Step();
        Assert.All(output.Left, s => Assert.Equal(0, s));
    }

    [Fact]
    public void A_muted_source_is_silent_but_keeps_its_place()
    {
        using var host = TestHost.Create();
        var output = RecordingOutput.On(host);
        var source = Sounds.Source(host, Sounds.Constant(0.3f, 0.5));
        source.Mute = true;
        source.Play();
        host.RunSeconds(0.25f);
        Assert.All(output.Left, s => Assert.Equal(0, s));
        Assert.Equal(0.25f, source.Time, 0.001f);
    }

    [Fact]
    public void The_mix_never_goes_above_minus_3_dBFS_and_quiet_mixes_pass_unchanged()
    {
        using var host = TestHost.Create();
        var output = RecordingOutput.On(host);
        // Four sources at 0.7 and four at -0.2 sum to 2.0, far above the ceiling.
        for (var i = 0; i < 8; i++) Sounds.Source(host, Sounds.Constant(i % 2 == 0 ? 0.7f : -0.2f, 0.2)).Play();
        host.Step(5);

        Assert.All(output.Left, s => Assert.InRange(s, 0.6f, AudioMixer.Ceiling));
        Assert.Equal(0.7079458f, AudioMixer.Ceiling, 1e-5f);
        Assert.Equal(0.45f, AudioMixer.SoftClip(0.45f));
        Assert.Equal(-0.3f, AudioMixer.SoftClip(-0.3f));
        Assert.True(AudioMixer.SoftClip(0.6f) < AudioMixer.SoftClip(0.8f));
        Assert.True(-AudioMixer.SoftClip(-100f) <= AudioMixer.Ceiling);
    }

    [Fact]
    public void The_device_gets_exactly_the_samples_of_the_time_that_passed()
    {
        using var host = TestHost.Create();
        host.FrameDelta = 1 / 59f;
        var output = RecordingOutput.On(host);
        host.Step(59 * 3);
        // 44100 / 59 is about 747.5, so frames alternate between 747 and 748 samples and the
        // fraction is carried over; the total may lag by one.
        Assert.InRange(output.FrameSizes.Sum(), 3 * 44100 - 1, 3 * 44100);
        Assert.InRange(output.FrameSizes.Max() - output.FrameSizes.Min(), 0, 1);
    }
}
