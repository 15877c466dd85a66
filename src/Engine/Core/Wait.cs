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
