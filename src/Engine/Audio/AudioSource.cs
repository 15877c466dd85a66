namespace DinoTrek.Engine;

/// <summary>
/// Plays one clip into the context's mixer. Any number may play at once. Positions advance with the real frame time,
/// so a pause menu that stops game time does not stop the sound; only <see cref="Pause"/> and <see cref="Stop"/> do.
/// The source stops when it is disabled, its object deactivated, or either destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1;
    /// <summary>Position in clip frames.</summary>
    private double _position;
    /// <summary>A position set while not playing, which the next <see cref="Play"/> starts from.</summary>
    private bool _cued;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    public bool Loop { get; set; }
    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
    }
    /// <summary>Playback speed; 2 plays an octave up and twice as fast. At 0 or below the position holds still.</summary>
    public float Pitch { get; set; } = 1;
    /// <summary>Silences the source while its position goes on.</summary>
    public bool Mute { get; set; }
    /// <summary>Starts playing whenever the source is enabled with a clip.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>The playback position in seconds; setting it seeks (clamped to the clip).</summary>
    public new float Time
    {
        get => _clip is null ? 0 : (float)(_position / _clip.SampleRate);
        set
        {
            if (_clip is null) return;
            var seconds = float.IsFinite(value) ? Math.Clamp(value, 0, _clip.Length) : 0;
            _position = seconds * (double)_clip.SampleRate;
            _cued = !IsPlaying;
        }
    }

    /// <summary>The clip's length in seconds, 0 without a clip.</summary>
    public float ClipLength => _clip?.Length ?? 0;

    /// <summary>Starts the clip from its beginning, or from a position set while it was not playing.</summary>
    public void Play()
    {
        if (_clip is null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{Transform.Path}' cannot play '{_clip.Name}': the source is disabled or its object inactive.");
            return;
        }
        if (!_cued) _position = 0;
        _cued = false;
        IsPaused = false;
        IsPlaying = true;
    }

    /// <summary>Holds the position; <see cref="UnPause"/> goes on from it, <see cref="Play"/> starts over.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused || !IsActiveAndEnabled) return;
        IsPaused = false;
        IsPlaying = true;
    }

    /// <summary>Stops and rewinds to the beginning.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        _cued = false;
        _position = 0;
    }

    protected internal override void OnEnable()
    {
        Context.System<AudioMixer>().Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Context.System<AudioMixer>().Remove(this);
    }

    /// <summary>
    /// Adds this source's next samples to a stereo buffer and moves the position on. Output frame i sits
    /// <paramref name="firstOffset"/> + i output samples after the current position; the position then moves
    /// <paramref name="elapsed"/> output samples, so rendering stays continuous however frames fall.
    /// </summary>
    internal void MixInto(Span<float> stereo, int frames, double firstOffset, double elapsed, int outputRate)
    {
        if (!IsPlaying || _clip is null) return;
        var clip = _clip;
        var step = Math.Max(0, Pitch) * clip.SampleRate / outputRate;
        if (!Mute && _volume > 0 && step > 0) Render(clip, stereo, frames, _position + firstOffset * step, step);
        _position += elapsed * step;
        if (_position < clip.Frames) return;
        if (Loop) _position %= clip.Frames;
        else Stop();
    }

    private void Render(AudioClip clip, Span<float> stereo, int frames, double start, double step)
    {
        var samples = clip.Samples;
        var count = clip.Frames;
        var channels = clip.Channels;
        for (var i = 0; i < frames; i++)
        {
            var pos = Math.Max(0, start + i * step);
            if (pos >= count)
            {
                if (!Loop) return;
                pos %= count;
            }
            var at = (int)pos;
            var frac = (float)(pos - at);
            var next = at + 1 < count ? at + 1 : Loop ? 0 : -1;
            for (var c = 0; c < 2; c++)
            {
                var ch = c < channels ? c : 0;
                var a = samples[at * channels + ch];
                var b = next < 0 ? 0 : samples[next * channels + ch];
                stereo[i * 2 + c] += (a + (b - a) * frac) * _volume;
            }
        }
    }
}
