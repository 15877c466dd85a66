using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>A piece of behaviour or data attached to one scene object.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _object;

    /// <summary>Creation sequence: the tie-breaker that keeps every pass in a total order.</summary>
    internal long Sequence;
    internal bool Awoken;
    internal bool EnabledCalled;

    public SceneObject SceneObject => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public EngineContext Context => SceneObject.Context;

    public override string Name
    {
        get => _object?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Whether this component takes part in the frame: its object is active and, for behaviours, it is enabled.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && SceneObject.ActiveInHierarchy && EnabledSelf;

    internal virtual bool EnabledSelf => true;

    internal void Attach(SceneObject obj) => _object = obj;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public void SendMessage(string method, object? argument = null) => SceneObject.SendMessage(method, argument);
    public void BroadcastMessage(string method, object? argument = null) => SceneObject.BroadcastMessage(method, argument);

    /// <summary>Shorthands for the services every component reaches through its context.</summary>
    protected GameTime Time => Context.Time;
    protected Log Log => Context.Log;

    protected SceneObject Instantiate(Template template, Transform? parent = null) => Context.Instantiate(template, parent);
    protected SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Context.Instantiate(template, position, rotation, parent);
    protected void Destroy(EngineObject? obj, float delay = 0) => Context.Destroy(obj, delay);

    // Creation-time and teardown calls. Engine components use them to join and leave their subsystem.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
}
