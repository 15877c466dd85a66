namespace DinoTrek.Engine;

/// <summary>No sound device: the samples are dropped, while positions still advance with the frames.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public void Write(ReadOnlySpan<float> stereo) { }
    public void Dispose() { }
}
