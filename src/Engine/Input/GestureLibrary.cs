namespace DinoTrek.Engine;

/// <summary>
/// The switch of the global finger events (<see cref="Gestures"/>): while it is enabled (and active) the events flow.
/// Its host object is made once from a template and, unless told otherwise, outlives scene loads with it.
/// </summary>
public sealed class GestureLibrary : Behaviour
{
    public bool KeepAcrossScenes { get; set; } = true;

    /// <summary>The events this switch controls.</summary>
    public Gestures Events => Context.System<Gestures>();

    protected internal override void Awake()
    {
        if (KeepAcrossScenes) Context.DontDestroyOnLoad(Transform.Root.SceneObject);
        Events.Add(this);
    }

    protected internal override void OnDestroy() => Events.Remove(this);
}
