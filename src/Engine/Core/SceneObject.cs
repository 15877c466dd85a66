/*
 * Holds an object's components and passes changes of its activity on to them and to its children.
 * ActiveInHierarchy is a stored result of the object's own switch and its parent's state;
 * SetActive and OnParentChanged refresh it, and RefreshActive then calls Lifecycle and descends.
 * While Pending is set, the state still changes but the creation, enable and disable calls are
 * held back. The component queries skip destroyed components, and the message methods reach
 * components by method name through the context's Messages.
 */
namespace DinoTrek.Engine;

/// <summary>An object in a scene: a name, a tag, a layer, a transform and a list of components.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = [];
    private string _name;
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(EngineContext context, string name)
    {
        Context = context;
        _name = name;
        Transform = new Transform();
        Transform.Attach(this);
        // Added directly because AddComponent refuses a Transform, which keeps it at one per
        // object and first in the list.
        _components.Add(Transform);
        Sequence = context.NextSequence();
        Transform.Sequence = Sequence;
    }

    internal long Sequence;
    /// <summary>True while a batch (scene load, instantiation) is being built; creation calls wait for the batch.</summary>
    internal bool Pending;

    public EngineContext Context { get; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            // The counter rises on each assignment, even when the layer stays the same.
            Context.PlacementVersion++;
        }
    }
    /// <summary>The scene this object belongs to; persistent objects survive loads.</summary>
    public bool Persistent { get; internal set; }

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    /// <summary>
    /// The object's own switch. It can be true while ActiveInHierarchy is false because a parent is
    /// off.
    /// </summary>
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; } = true;

    public IReadOnlyList<Component> Components => _components;
    /// <summary>The same list as its own type: a foreach over it needs no boxed enumerator.</summary>
    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>
    /// The caller passes the activity from before the move. A new parent hands down its Persistent
    /// flag, while an object moved to the top level keeps the one it had.
    /// </summary>
    internal void OnParentChanged(bool wasActive)
    {
        var parent = Transform.Parent?.SceneObject;
        if (parent is not null) Persistent = parent.Persistent;
        if (wasActive != ComputeActive()) RefreshActive();
    }

    /// <summary>
    /// Looking one level up is enough, because the parent's stored state already covers its own
    /// ancestors.
    /// </summary>
    private bool ComputeActive() => _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    private void RefreshActive()
    {
        var now = ComputeActive();
        // If this object's state does not change, its descendants' cannot either, so the walk ends
        // here. Switching off a parent whose child is already off makes no calls for that child.
        if (now == ActiveInHierarchy) return;
        // Stored before the calls and the descent, since Lifecycle.Activate and the children's
        // ComputeActive read it.
        ActiveInHierarchy = now;
        if (!Pending)
        {
            if (now) Context.Lifecycle.Activate(this);
            else Context.Lifecycle.Deactivate(this);
        }
        // By index, not a copy: switching objects on and off happens every frame in animations and must not allocate.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// Throws for a destroyed object, and for a type that is abstract, not a component, or
    /// Transform. A component added to an inactive or pending object is listed at once, but its
    /// Awake comes later.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{Name}'.");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        // A non-public parameterless constructor is accepted too.
        var c = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"Cannot create {type.Name}."));
        c.Attach(this);
        c.Sequence = Context.NextSequence();
        _components.Add(c);
        // Must come before Create, which may lead to Enable, where these flags decide which lists
        // the behaviour joins.
        if (c is Behaviour b) b.Calls = Context.Lifecycle.CallsOf(type);
        if (!Pending && ActiveInHierarchy) Context.Lifecycle.Create(c);
        return c;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// Returns the first match in the order of adding. T may be an interface, and neither the
    /// object's activity nor the component's enabled state matters.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>
    /// Searches depth first, starting with this object, so a match deep under the first child beats
    /// one directly on the second. An inactive object hides its whole subtree unless
    /// includeInactive is set.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// One list is passed down the recursion, so results come in the same depth-first order,
    /// parents before children.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// The search begins at this object itself and ignores whether objects are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the named method on every component of this object that has one; nobody need answer.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        if (IsDestroyed) return;
        // Loops over a copy because a called method may add or remove components, which would
        // break a foreach over the list. The destroyed check covers those that an earlier call
        // destroyed.
        foreach (var c in _components.ToArray())
            if (!c.IsDestroyed) Context.Messages.Call(c, method, argument);
    }

    /// <summary>Sends the message to this object and all its active descendants.</summary>
    public void BroadcastMessage(string method, object? argument = null)
    {
        // Tested again for each child when its turn comes, so a child switched off by an earlier
        // receiver is skipped with its subtree. SendMessage alone also reaches inactive objects.
        if (IsDestroyed || !ActiveInHierarchy) return;
        SendMessage(method, argument);
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.BroadcastMessage(method, argument);
    }
}
