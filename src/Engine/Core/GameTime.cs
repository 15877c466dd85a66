namespace DinoTrek.Engine;

/// <summary>The clock every component reads. The host feeds it; nothing here reads the machine's clock.</summary>
public sealed class GameTime
{
    private float _timeScale = 1;

    /// <summary>Seconds of game time since start (scaled).</summary>
    public double Time { get; private set; }
    /// <summary>Scaled seconds of this frame, or the physics step length inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDelta;
    public float FrameDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Real seconds since start, whatever the time scale.</summary>
    public double UnscaledTime { get; private set; }
    public double TimeSinceStart => UnscaledTime;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }
    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Largest frame delta the loop accepts; a longer stall is not caught up.</summary>
    public float MaxFrameDelta { get; set; } = 0.1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of at least 0.");
    }

    internal void BeginFrame(float rawDelta)
    {
        var d = Math.Clamp(float.IsFinite(rawDelta) ? rawDelta : 0, 0, MaxFrameDelta);
        FrameCount++;
        UnscaledDeltaTime = d;
        UnscaledTime += d;
        FrameDelta = d * _timeScale;
        Time += FrameDelta;
    }
}
