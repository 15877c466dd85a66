namespace DinoTrek.Engine;

/// <summary>
/// Sums every playing source once a frame, first thing in the frame, and hands the result to the output device.
/// Time is counted in output samples from the real frame deltas, so sources advance the same with any device
/// and a clip started in one frame ends exactly when a timer of its length started in that frame runs out.
/// </summary>
public sealed class AudioMixer : EngineSystem
{
    public const int OutputRate = AudioClip.DefaultSampleRate;
    /// <summary>-3 dBFS: nothing leaves the mixer louder than this.</summary>
    public static readonly float Ceiling = MathF.Pow(10, -3 / 20f);
    /// <summary>Below this the mix passes unchanged; above it, it bends smoothly towards the ceiling.</summary>
    private const float Knee = 0.5f;

    private readonly List<AudioSource> _sources = [];
    private float[] _buffer = new float[2 * 4800];
    /// <summary>Output samples elapsed, fractional; and the whole ones already mixed.</summary>
    private double _clock;
    private long _mixed;
    private IAudioOutput _output = new NullAudioOutput();

    /// <summary>The device; setting one disposes the one before.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            if (ReferenceEquals(value, _output)) return;
            _output.Dispose();
            _output = value;
        }
    }

    /// <summary>Sources that are enabled on an active object, playing or not, in the order they came.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);

    protected internal override void BeginFrame() => Advance(Context.Time.UnscaledDeltaTime);

    private void Advance(float seconds)
    {
        var before = _clock;
        _clock += seconds * (double)OutputRate;
        var end = (long)Math.Floor(_clock);
        var frames = (int)(end - _mixed);
        if (_buffer.Length < frames * 2) _buffer = new float[frames * 2];
        var mix = _buffer.AsSpan(0, frames * 2);
        mix.Clear();
        var firstOffset = _mixed - before;
        foreach (var source in _sources) source.MixInto(mix, frames, firstOffset, _clock - before, OutputRate);
        _mixed = end;
        for (var i = 0; i < mix.Length; i++) mix[i] = SoftClip(mix[i]);
        _output.Write(mix);
    }

    /// <summary>Unchanged up to the knee, then a tanh bend whose slope starts at 1 and which never reaches the ceiling.</summary>
    public static float SoftClip(float x)
    {
        var a = MathF.Abs(x);
        if (a <= Knee) return x;
        var room = Ceiling - Knee;
        return MathF.CopySign(Knee + room * MathF.Tanh((a - Knee) / room), x);
    }

    protected internal override void Shutdown()
    {
        foreach (var source in _sources) source.Stop();
        Output = new NullAudioOutput();
    }
}
