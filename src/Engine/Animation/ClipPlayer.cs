namespace DinoTrek.Engine;

/// <summary>
/// Plays clips on one object for an animator or a skeleton: poses from the clip's time, and the events a stretch of
/// play passes, once per pass of a looping clip however many passes one frame covers.
/// </summary>
internal sealed class ClipPlayer(Component owner)
{
    // Frame deltas add up with rounding; an event exactly on a frame's end belongs to that frame.
    private const double Tolerance = 1e-5;
    private const int MaxPassesPerFrame = 100;
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = [];
    private readonly HashSet<string> _unanswered = [];
    private readonly Dictionary<(object, string), float> _rest = [];
    private readonly Dictionary<string, (int Components, (Component Owner, Action<string?> Call)[] Receivers)> _receivers = [];

    public string Owner => $"{owner.GetType().Name} on '{owner.Transform.Path}'";

    /// <summary>The time within the clip after playing it for <paramref name="played"/> seconds.</summary>
    public static float ClipTime(AnimationClip clip, double played, bool loop)
    {
        if (clip.Length <= 0) return 0;
        if (!loop) return (float)Math.Min(played, clip.Length);
        var within = played % clip.Length;
        return (float)(within > clip.Length - Tolerance ? clip.Length : within);
    }

    public void Sample(AnimationClip clip, double played, bool loop, float weight = 1, bool shared = false) =>
        Binding(clip).Sample(ClipTime(clip, played, loop), weight, shared);

    /// <summary>The clip tied to this object, made on first use.</summary>
    public ClipBinding Binding(AnimationClip clip)
    {
        if (!_bindings.TryGetValue(clip, out var binding))
            _bindings[clip] = binding = new ClipBinding(clip, owner.SceneObject, Owner, _rest);
        return binding;
    }

    /// <summary>
    /// Fires the events in (from, to] of play, or [from, to] when the play has just started at <paramref name="from"/>.
    /// Stops early when <paramref name="stillPlaying"/> turns false (an event switched or stopped the play).
    /// </summary>
    public void FireEvents(AnimationClip clip, double from, double to, bool loop, bool fromStart, Func<bool> stillPlaying)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from) return;
        var low = from + (fromStart ? -Tolerance : Tolerance);
        var high = to + Tolerance;
        var len = (double)clip.Length;
        if (!loop || len <= 0)
        {
            for (var i = 0; i < events.Count; i++)
                if (events[i] is var e && e.Time > low && e.Time <= high && e.Time <= len + Tolerance && !Fire(e, stillPlaying)) return;
            return;
        }
        var firstPass = (long)Math.Floor(low / len);
        var lastPass = Math.Min((long)Math.Floor(high / len), firstPass + MaxPassesPerFrame);
        for (var pass = firstPass; pass <= lastPass; pass++)
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = pass * len + e.Time;
                if (e.Time <= len + Tolerance && at > low && at <= high && !Fire(e, stillPlaying)) return;
            }
    }

    private bool Fire(AnimationEvent e, Func<bool> stillPlaying)
    {
        var o = owner.SceneObject;
        // Looked up again when the object gains or loses components.
        if (!_receivers.TryGetValue(e.Function, out var cached) || cached.Components != o.Components.Count)
            _receivers[e.Function] = cached = (o.Components.Count, MessageReceivers.Find<string?>(o, e.Function));
        if (cached.Receivers.Length == 0 && _unanswered.Add(e.Function))
            o.Context.Log.Warning($"{Owner}: no component has the event method '{e.Function}'");
        MessageReceivers.Call(cached.Receivers, e.Parameter);
        return !owner.IsDestroyed && stillPlaying();
    }
}
