namespace DinoTrek.Engine;

internal enum SoundWave { Sine, Triangle, Soft, Organ }

internal enum SoundFilterKind { Lowpass, Highpass, Bandpass }

/// <summary>A filter on a layer; the cutoff glides from one frequency to the other over the layer.</summary>
internal readonly record struct SoundFilter(SoundFilterKind Kind, double From, double To);

/// <summary>A periodic wobble of pitch or loudness.</summary>
internal readonly record struct SoundModulation(double Rate, double Depth)
{
    public bool IsOn => Depth != 0 && Rate > 0;
}

/// <summary>
/// One sound in a definition: a tone or noise with its envelope, filters and modulations, placed at a time
/// and repeated. A tune line becomes one tone layer per note.
/// </summary>
internal sealed record SoundLayer
{
    public bool IsNoise { get; init; }
    public double From { get; init; }
    public double To { get; init; }
    public SoundWave Wave { get; init; }
    public double At { get; init; }
    /// <summary>How long the sound is held; the release comes after.</summary>
    public double Hold { get; init; }
    public double Attack { get; init; } = 0.005;
    public double Decay { get; init; }
    public double Sustain { get; init; } = 1;
    public double Release { get; init; } = 0.02;
    public double Volume { get; init; } = 1;
    /// <summary>Seconds the pitch and filter sweeps take; the whole layer when 0.</summary>
    public double Glide { get; init; }
    public SoundModulation Vibrato { get; init; }
    /// <summary>A vibrato that fades out over the layer, as a spring's does.</summary>
    public SoundModulation Wobble { get; init; }
    public SoundModulation Tremolo { get; init; }
    public double Q { get; init; } = 0.707;
    public IReadOnlyList<SoundFilter> Filters { get; init; } = [];
    public double Every { get; init; }
    public int Times { get; init; } = 1;
    /// <summary>Each repeat varies its pitch and loudness by up to this fraction.</summary>
    public double Jitter { get; init; }

    public double Span => Hold + Release;
    public double End => At + (Times - 1) * Every + Span;
}
