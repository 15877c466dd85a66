namespace DinoTrek.Engine;

/// <summary>
/// A sound held in memory: float samples, interleaved when there is more than one channel.
/// Its length is exact: sample frames divided by the sample rate.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = DefaultSampleRate, bool seamlessLoop = false)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(samples));
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        SeamlessLoop = seamlessLoop;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>The samples, -1 to 1; frame i of channel c is at i * Channels + c.</summary>
    public float[] Samples { get; }
    /// <summary>Sample frames (one sample per channel).</summary>
    public int Frames => Samples.Length / Channels;
    /// <summary>Seconds.</summary>
    public float Length => (float)((double)Frames / SampleRate);
    /// <summary>Made to loop: its end joins its start without a click.</summary>
    public bool SeamlessLoop { get; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
