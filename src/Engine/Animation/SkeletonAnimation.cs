namespace DinoTrek.Engine;

/// <summary>
/// A character animated by named animations on tracks: set one to play now, queue the next to follow when the one
/// before it ends (or after a delay). Each animation is an <see cref="AnimationClip"/> of the character's parts in
/// the resource folder <see cref="AnimationFolder"/>, named after the animation; its events call methods on the
/// object's components. Higher tracks are applied over lower ones.
/// </summary>
public sealed class SkeletonAnimation : Behaviour, IAnimated
{
    private const double Tolerance = 1e-5;
    private readonly List<TrackEntry?> _tracks = [];
    private ClipPlayer? _player;
    private Func<bool>? _stillPlaying;
    private TrackEntry? _playing;
    private int _playingTrack;

    /// <summary>The resource folder holding one clip per animation ("Animations/Rate").</summary>
    public string AnimationFolder { get; set; } = "";
    /// <summary>Set on track 0 when the component wakes, if not empty.</summary>
    public string StartingAnimation { get; set; } = "";
    public bool StartingLoop { get; set; }
    public float TimeScale { get; set; } = 1;
    public bool UnscaledTime { get; set; }

    /// <summary>Raised when any track's animation completes a pass.</summary>
    public event Action<TrackEntry>? Complete;

    protected internal override void Awake()
    {
        if (StartingAnimation.Length > 0) SetAnimation(0, StartingAnimation, StartingLoop);
    }

    protected internal override void OnEnable() => Context.System<AnimationSystem>().Add(this);
    protected internal override void OnDisable() => Context.System<AnimationSystem>().Remove(this);

    /// <summary>Plays the animation on the track now, dropping what was playing or queued there.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        if (Make(name, loop) is not { } entry) return null;
        while (_tracks.Count <= track) _tracks.Add(null);
        _tracks[track] = entry;
        return entry;
    }

    /// <summary>
    /// Queues the animation after the track's last one: with a delay of 0 or less it starts when that one ends (at
    /// the end of its current pass, if it loops), moved by the delay; a positive delay counts from that one's start.
    /// An empty track plays it at once.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        if (GetCurrent(track) is not { } last) return SetAnimation(track, name, loop);
        if (Make(name, loop) is not { } entry) return null;
        while (last.Next is not null) last = last.Next;
        double len = last.Clip.Length;
        entry.StartsAt = delay > 0 ? delay
            : (last.Loop && len > 0 ? len * (1 + Math.Floor(last.Played / len)) : Math.Max(len, last.Played)) + delay;
        last.Next = entry;
        return entry;
    }

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    public void ClearTrack(int track)
    {
        if (track >= 0 && track < _tracks.Count) _tracks[track] = null;
    }

    void IAnimated.Advance(float dt)
    {
        var step = (double)dt * Math.Max(0, TimeScale);
        for (var track = 0; track < _tracks.Count; track++)
        {
            var remaining = step;
            // A long frame may finish several queued animations; each gets its share of the time.
            for (var hop = 0; hop < 8 && _tracks[track] is { } entry; hop++)
            {
                var next = entry.Next;
                var from = entry.Played;
                var to = from + remaining;
                var handOver = next is not null && to >= next.StartsAt - Tolerance;
                var end = handOver ? Math.Max(from, next!.StartsAt) : to;
                if (!Play(track, entry, from, end)) return;
                if (!handOver) break;
                remaining = to - end;
                _tracks[track] = next;
            }
        }
    }

    /// <summary>Shows the entry at the end time and fires its events and completions; false when a handler changed the play.</summary>
    private bool Play(int track, TrackEntry entry, double from, double end)
    {
        entry.Played = end;
        _player ??= new ClipPlayer(this);
        _player.Sample(entry.Clip, end, entry.Loop);
        _playing = entry;
        _playingTrack = track;
        var fresh = entry.Fresh;
        entry.Fresh = false;
        _player.FireEvents(entry.Clip, from, end, entry.Loop, fresh, _stillPlaying ??= () => IsActiveAndEnabled && GetCurrent(_playingTrack) == _playing);
        if (!_stillPlaying()) return false;
        double len = entry.Clip.Length;
        var passes = entry.Loop && len > 0 ? (long)Math.Floor((end + Tolerance) / len) - (long)Math.Floor((from + Tolerance) / len)
            : end >= len - Tolerance && (from < len - Tolerance || fresh) ? 1 : 0;
        for (var i = 0; i < passes; i++)
        {
            entry.RaiseComplete();
            Complete?.Invoke(entry);
            if (!_stillPlaying()) return false;
        }
        return true;
    }

    private TrackEntry? Make(string name, bool loop)
    {
        var path = AnimationFolder.Length > 0 ? $"{AnimationFolder}/{name}" : name;
        if (Context.Resources.Load<AnimationClip>(path) is { } clip) return new TrackEntry(name, clip, loop);
        Log.Warning($"SkeletonAnimation on '{Transform.Path}': no animation '{name}' (no AnimationClip at Resources/{path})");
        return null;
    }
}
