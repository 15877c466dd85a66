namespace DinoTrek.Engine;

/// <summary>
/// The switch of the global finger events (<see cref="Gestures"/>): while one of these is enabled in the scene the
/// events flow. A template carries it so the game can make its host object once at start-up.
/// </summary>
public sealed class GestureLibrary : Behaviour
{
    /// <summary>The events this switch controls.</summary>
    public Gestures Events => Context.System<Gestures>();

    protected internal override void OnEnable() => Events.Add(this);
    protected internal override void OnDisable() => Events.Remove(this);
}
