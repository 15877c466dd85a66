using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Audio;

/// <summary>A sound device that keeps what the mixer sent it: the left channel, and the samples of each frame.</summary>
public sealed class RecordingOutput : IAudioOutput
{
    public readonly List<float> Left = [];
    public readonly List<float> Right = [];
    public readonly List<int> FrameSizes = [];

    public static RecordingOutput On(HeadlessHost host)
    {
        var output = new RecordingOutput();
        host.Context.System<AudioMixer>().Output = output;
        return output;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        FrameSizes.Add(stereo.Length / 2);
        for (var i = 0; i < stereo.Length; i += 2)
        {
            Left.Add(stereo[i]);
            Right.Add(stereo[i + 1]);
        }
    }

    public void Clear()
    {
        Left.Clear();
        Right.Clear();
        FrameSizes.Clear();
    }

    public void Dispose() { }
}
