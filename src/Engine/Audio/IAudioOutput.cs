namespace DinoTrek.Engine;

/// <summary>Where the mixer's samples go: a sound device, or nowhere.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Takes one frame's mix: interleaved stereo at <see cref="AudioMixer.OutputRate"/>, peaks already limited.</summary>
    void Write(ReadOnlySpan<float> stereo);

    /// <summary>Holds the device silent while the game is paused, and lets it play on after.</summary>
    void SetPaused(bool paused) { }
}
