namespace DinoTrek.Engine;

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
