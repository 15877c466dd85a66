using Raylib_cs;

namespace DinoTrek.Engine;

/// <summary>
/// The sound device through a raylib audio stream. Each frame's mix goes into a queue, and the stream's two
/// buffers are refilled from it whenever one has been played, so the device never waits on a slow frame for long.
/// Only the window host opens it.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Frames per stream buffer: about 23 ms, a little longer than a frame at 60 per second.</summary>
    private const int Chunk = 1024;
    /// <summary>Queued beyond this, the oldest samples go, so a stall never turns into lasting delay.</summary>
    private const int MaxQueued = Chunk * 4;

    private readonly AudioStream _stream;
    private readonly float[] _queue = new float[MaxQueued * 2];
    private readonly float[] _chunk = new float[Chunk * 2];
    private int _head;
    private int _queued;
    private bool _disposed;

    private RaylibAudioOutput(AudioStream stream) => _stream = stream;

    /// <summary>Opens the sound device, or says why not and gives the null device.</summary>
    public static IAudioOutput Open(Log log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("no sound device: sounds play silently");
            return new NullAudioOutput();
        }
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        var stream = Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 2);
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioOutput(stream);
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (_disposed) return;
        Enqueue(stereo);
        while (_queued >= Chunk && Raylib.IsAudioStreamProcessed(_stream))
        {
            Dequeue(_chunk);
            fixed (float* data = _chunk) Raylib.UpdateAudioStream(_stream, data, Chunk);
        }
    }

    private void Enqueue(ReadOnlySpan<float> stereo)
    {
        var frames = stereo.Length / 2;
        for (var i = 0; i < frames; i++)
        {
            if (_queued == MaxQueued)
            {
                _head = (_head + 1) % MaxQueued;
                _queued--;
            }
            var at = (_head + _queued) % MaxQueued * 2;
            _queue[at] = stereo[i * 2];
            _queue[at + 1] = stereo[i * 2 + 1];
            _queued++;
        }
    }

    private void Dequeue(float[] into)
    {
        for (var i = 0; i < into.Length / 2; i++)
        {
            into[i * 2] = _queue[_head * 2];
            into[i * 2 + 1] = _queue[_head * 2 + 1];
            _head = (_head + 1) % MaxQueued;
        }
        _queued -= into.Length / 2;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
