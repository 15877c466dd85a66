namespace DinoTrek.Engine;

/// <summary>What a frame routine waits for before it goes on.</summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Value;
    internal readonly object? Target;

    private Wait(WaitKind kind, float value = 0, object? target = null)
    {
        Kind = kind;
        Value = value;
        Target = target;
    }

    /// <summary>Seconds of game time; stalls while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);
    /// <summary>Seconds of real time, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
    public static Wait NextFrame => new(WaitKind.NextFrame);
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep);
    public static Wait Until(AsyncOperation operation) => new(WaitKind.Operation, target: operation ?? throw new ArgumentNullException(nameof(operation)));
    /// <summary>Runs another routine on the same owner and goes on when it ends.</summary>
    public static Wait Routine(IEnumerator<Wait> routine) => new(WaitKind.Routine, target: routine ?? throw new ArgumentNullException(nameof(routine)));
}

internal enum WaitKind : byte
{
    NextFrame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    PhysicsStep,
    Operation,
    Routine,
}

/// <summary>Names one started routine; a stale handle never stops a later routine.</summary>
public readonly struct RoutineHandle
{
    internal readonly Routines.State? State;
    internal readonly int Generation;

    internal RoutineHandle(Routines.State state)
    {
        State = state;
        Generation = state.Generation;
    }

    public bool IsRunning => State is not null && State.Generation == Generation && State.Active;
}

/// <summary>Work that finishes later: a scene load, a download, a bundle read.</summary>
public abstract class AsyncOperation
{
    public bool IsDone { get; protected set; }
    /// <summary>0 to 1.</summary>
    public float Progress { get; protected set; }
    public event Action<AsyncOperation>? Completed;

    protected void Complete()
    {
        if (IsDone) return;
        Progress = 1;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
