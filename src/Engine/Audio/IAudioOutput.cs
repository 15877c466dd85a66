namespace DinoTrek.Engine;

/// <summary>Where the mixer's samples go: a sound device, or nowhere.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Takes one frame's mix: interleaved stereo at <see cref="AudioMixer.OutputRate"/>, peaks already limited.</summary>
    void Write(ReadOnlySpan<float> stereo);
}
