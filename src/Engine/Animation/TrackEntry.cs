namespace DinoTrek.Engine;

/// <summary>One animation set or queued on a skeleton's track.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(string name, AnimationClip clip, bool loop)
    {
        Name = name;
        Clip = clip;
        Loop = loop;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public bool Loop { get; }
    /// <summary>Seconds played since it started.</summary>
    public float TrackTime => (float)Played;
    /// <summary>Raised at the end of each pass of a looping animation, or at the end of a single play.</summary>
    public event Action<TrackEntry>? Complete;

    internal double Played;
    internal bool Fresh = true;
    internal TrackEntry? Next;
    /// <summary>For a queued entry: when it takes over, in the time of the entry before it.</summary>
    internal double StartsAt;

    internal void RaiseComplete() => Complete?.Invoke(this);
}
