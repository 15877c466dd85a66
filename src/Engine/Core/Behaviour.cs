namespace DinoTrek.Engine;

/// <summary>A component that can be switched on and off and takes part in the frame loop.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Started;
    internal FrameCalls Calls;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !SceneObject.ActiveInHierarchy || !Awoken) return;
            if (value) Context.Lifecycle.Enable(this);
            else Context.Lifecycle.Disable(this);
        }
    }

    internal override bool EnabledSelf => _enabled;

    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Context.Routines.Start(this, routine);
    public void StopRoutine(RoutineHandle handle) => Context.Routines.Stop(handle);
    public void StopAllRoutines() => Context.Routines.StopAll(this);

    /// <summary>Calls the named method of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string method, float delay) => Context.Routines.Invoke(this, method, delay);
    public void CancelInvoke(string method) => Context.Routines.CancelInvoke(this, method);
    public void CancelInvoke() => Context.Routines.CancelInvoke(this, null);
    public bool IsInvoking(string method) => Context.Routines.IsInvoking(this, method);

    // Frame calls; only those a type overrides are ever called.
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnApplicationQuit() { }
}

[Flags]
internal enum FrameCalls
{
    None = 0,
    Start = 1,
    FixedUpdate = 2,
    Update = 4,
    LateUpdate = 8,
    OnGui = 16,
    OnApplicationQuit = 32,
}
