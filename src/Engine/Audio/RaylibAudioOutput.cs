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
    /// <summary>
    /// The sound server takes samples in uneven bursts, so the queue swings by a chunk or so. Past the high-water
    /// mark (a late start, or a server that stalled) it is cut back to the cushion in one jump, so the delay stays
    /// short without a click at every swing.
    /// </summary>
    private const int HighWater = Chunk * 6;
    private const int Cushion = Chunk * 3;
    private const int MaxQueued = Chunk * 16;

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
        // Without a sound card the native side would print dozens of lines; the one below says it.
        NativeLogs.Muted(Raylib.InitAudioDevice);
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
        if (_queued > HighWater) Skip(_queued - Cushion);
        while (_queued >= Chunk && Raylib.IsAudioStreamProcessed(_stream))
        {
            Dequeue(_chunk);
            fixed (float* data = _chunk) Raylib.UpdateAudioStream(_stream, data, Chunk);
        }
    }

    public void SetPaused(bool paused)
    {
        if (_disposed) return;
        if (paused) Raylib.PauseAudioStream(_stream);
        else Raylib.ResumeAudioStream(_stream);
    }

    private void Enqueue(ReadOnlySpan<float> stereo)
    {
        var frames = stereo.Length / 2;
        for (var i = 0; i < frames; i++)
        {
            if (_queued == MaxQueued) Skip(1);
            var at = (_head + _queued) % MaxQueued * 2;
            _queue[at] = stereo[i * 2];
            _queue[at + 1] = stereo[i * 2 + 1];
            _queued++;
        }
    }

    private void Skip(int frames)
    {
        _head = (_head + frames) % MaxQueued;
        _queued -= frames;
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
