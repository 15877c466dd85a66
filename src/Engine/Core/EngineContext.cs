using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// One running engine: its clock, objects, scenes, routines, systems and platform services.
/// Components reach it through <see cref="Component.Context"/>; two contexts can live in one process.
/// </summary>
public sealed class EngineContext
{
    private readonly List<EngineSystem> _systems = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Target, double Time)> _delayedDestroys = [];
    private long _sequence;
    private float _physicsDebt;

    /// <summary>The bare context; <see cref="EngineBootstrap"/> registers its systems and loaders.</summary>
    internal EngineContext(EngineOptions options, Layers layers, SortingLayers sortingLayers, IGraphics graphics, Log log)
    {
        Options = options;
        Log = log;
        Rng = new Rng(options.Seed);
        Layers = layers;
        SortingLayers = sortingLayers;
        Graphics = graphics;
        Device = new Device(options) { Context = this };
        Preferences = Preferences.Open(options.PreferencesFolder, Log);
        Lifecycle = new Lifecycle(this);
        Routines = new Routines(this);
        Messages = new Messages(this);
        Resources = new Resources(this, options.AssetsFolder);
        Scenes = new SceneManager(this);
        RethrowExceptions = options.RethrowExceptions;
    }

    public EngineOptions Options { get; }
    public GameTime Time { get; } = new();
    public Log Log { get; }
    public Rng Rng { get; }
    /// <summary>The game's object layers by name.</summary>
    public Layers Layers { get; }
    /// <summary>The game's sorting layers in drawing order.</summary>
    public SortingLayers SortingLayers { get; }
    public Device Device { get; }
    public Preferences Preferences { get; }
    public ObjectRegistry Objects { get; } = new();
    public Routines Routines { get; }
    public Messages Messages { get; }
    public Resources Resources { get; }
    public SceneManager Scenes { get; }
    public Input Input => System<Input>();
    /// <summary>Where drawing goes; the null device draws nothing (headless).</summary>
    public IGraphics Graphics { get; set; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Tests set this so that a failing component fails the test instead of being switched off.</summary>
    public bool RethrowExceptions { get; set; }
    public bool IsShutDown { get; private set; }
    /// <summary>Set by <see cref="Device.Quit"/>; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    internal long NextSequence() => ++_sequence;
    /// <summary>The newest object or component's sequence; it moves whenever one is made.</summary>
    internal long LastSequence => _sequence;

    /// <summary>Grows whenever an object moves, turns, scales, is reparented or changes layer: what physics catches up with.</summary>
    internal long PlacementVersion;

    private readonly Dictionary<System.Reflection.Assembly, Type[]> _types = [];

    internal Type[] TypesOf(System.Reflection.Assembly assembly)
    {
        if (!_types.TryGetValue(assembly, out var types)) _types[assembly] = types = assembly.GetTypes();
        return types;
    }

    /// <summary>The context's system of that type, as the bootstrap registered it.</summary>
    public T System<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T found) return found;
        throw new InvalidOperationException($"{typeof(T).Name} is not registered in this engine; systems are registered by the bootstrap in Hosting.");
    }

    /// <summary>Adds a system; within each frame phase systems run in the order they were registered.</summary>
    internal void Register(EngineSystem system)
    {
        foreach (var s in _systems)
            if (s.GetType() == system.GetType()) throw new InvalidOperationException($"{system.GetType().Name} is registered twice.");
        system.Context = this;
        _systems.Add(system);
    }

    // ---- objects ----

    /// <summary>Makes an empty, active, top-level object; its components get their creation calls as they are added.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name);
        Objects.Add(o);
        if (parent is not null) o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>Builds a whole batch of objects, sets every field, then runs the creation calls in hierarchy order.</summary>
    internal SceneObject CreatePending(string name, Transform? parent)
    {
        var o = new SceneObject(this, name) { Pending = true };
        Objects.Add(o);
        if (parent is not null) o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>Ends a batch: creation calls for every active component, parents before children.</summary>
    internal void Awaken(SceneObject root)
    {
        ClearPending(root);
        if (root.ActiveInHierarchy) AwakenTree(root);
    }

    private static void ClearPending(SceneObject o)
    {
        o.Pending = false;
        foreach (var c in o.Transform.Children) ClearPending(c.SceneObject);
    }

    private void AwakenTree(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        foreach (var c in o.Components.ToArray())
            if (!c.Awoken) Lifecycle.Create(c);
            else if (c.EnabledSelf) Lifecycle.Enable(c);
        foreach (var child in o.Transform.Children.ToArray()) AwakenTree(child.SceneObject);
    }

    public SceneObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(this, parent);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var o = template.Instantiate(this, parent, (position, rotation));
        return o;
    }

    /// <summary>Keeps a top-level object (and its tree) across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject o) => MarkPersistent(o.Transform.Root.SceneObject);

    private static void MarkPersistent(SceneObject o)
    {
        o.Persistent = true;
        foreach (var c in o.Transform.Children) MarkPersistent(c.SceneObject);
    }

    /// <summary>Destroys at the end of the frame (after the current physics step inside one), or after a delay of game time.</summary>
    public void Destroy(EngineObject? target, float delay = 0)
    {
        if (target is null || target.IsDestroyed || target.DestroyRequested) return;
        if (target is Transform) throw new InvalidOperationException("A transform goes with its object; destroy the object.");
        if (delay > 0)
        {
            _delayedDestroys.Add((target, Time.Time + delay));
            return;
        }
        target.DestroyRequested = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Destroys at once, children first being torn down with their parent.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case null: return;
            case SceneObject o: Teardown(o); break;
            case Transform: throw new InvalidOperationException("A transform goes with its object; destroy the object.");
            case Component c: TeardownComponent(c); break;
        }
    }

    private void Teardown(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Disable calls first (parents before children), then destroy calls, then release.
        DisableTree(o);
        DestroyTree(o);
        o.Transform.DetachFromParent();
        ReleaseTree(o);
    }

    private void DisableTree(SceneObject o)
    {
        if (o.ActiveInHierarchy)
            foreach (var c in o.Components.ToArray()) Lifecycle.Disable(c);
        foreach (var child in o.Transform.Children.ToArray()) DisableTree(child.SceneObject);
    }

    private void DestroyTree(SceneObject o)
    {
        foreach (var c in o.Components.ToArray())
        {
            if (c is Behaviour b) Routines.Forget(b);
            if (c.Awoken && !c.IsDestroyed) Lifecycle.Guard(c, static x => x.OnDestroy());
        }
        foreach (var child in o.Transform.Children.ToArray()) DestroyTree(child.SceneObject);
    }

    private void ReleaseTree(SceneObject o)
    {
        foreach (var child in o.Transform.Children.ToArray()) ReleaseTree(child.SceneObject);
        foreach (var c in o.Components) c.IsDestroyed = true;
        o.IsDestroyed = true;
        Objects.Remove(o);
    }

    private void TeardownComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Lifecycle.Disable(c);
        if (c is Behaviour b) Routines.Forget(b);
        if (c.Awoken) Lifecycle.Guard(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponent(c);
    }

    /// <summary>Destroys what was queued; runs at the end of the frame and after each physics step.</summary>
    internal void FlushDestroyed()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Time > Time.Time) continue;
            var target = _delayedDestroys[i].Target;
            _delayedDestroys.RemoveAt(i);
            if (!target.IsDestroyed && !target.DestroyRequested)
            {
                target.DestroyRequested = true;
                _destroyQueue.Add(target);
            }
        }
        // A teardown may queue more; take them in the same flush.
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    // ---- the frame ----

    /// <summary>Runs one frame of the given real length. The host draws between the late calls and the end of the frame.</summary>
    public void RunFrame(float rawDelta, bool draw)
    {
        if (IsShutDown) return;
        Time.BeginFrame(rawDelta);

        foreach (var s in _systems) s.BeginFrame();
        foreach (var s in _systems) s.PollInput();
        Lifecycle.RunStarts();
        RunPhysicsSteps();
        Lifecycle.Run(Lifecycle.Updating, FrameCalls.Update);
        Routines.Resume(WaitKind.NextFrame);
        foreach (var s in _systems) s.Animate(Time.FrameDelta);
        Lifecycle.Run(Lifecycle.Late, FrameCalls.LateUpdate);
        foreach (var s in _systems) s.AfterLateUpdate();

        if (draw) Graphics.BeginFrame();
        if (draw) foreach (var s in _systems) s.Draw(Graphics);
        Lifecycle.Run(Lifecycle.Gui, FrameCalls.OnGui); // also headless, so its logic runs
        if (draw) Graphics.EndFrame();

        Routines.Resume(WaitKind.EndOfFrame);
        FlushDestroyed();
        Scenes.EndOfFrame();
    }

    private void RunPhysicsSteps()
    {
        const int maxStepsPerFrame = 5;
        var step = Time.FixedDeltaTime;
        _physicsDebt += Time.FrameDelta;
        var steps = 0;
        while (_physicsDebt >= step - 1e-6f && steps < maxStepsPerFrame)
        {
            _physicsDebt -= step;
            steps++;
            Time.InPhysicsStep = true;
            Lifecycle.Run(Lifecycle.Fixed, FrameCalls.FixedUpdate);
            foreach (var s in _systems) s.PhysicsStep(step);
            Routines.Resume(WaitKind.PhysicsStep);
            Time.InPhysicsStep = false;
            FlushDestroyed();
        }
        if (steps == maxStepsPerFrame) _physicsDebt = Math.Min(_physicsDebt, step); // drop the debt we cannot pay
        if (_physicsDebt < 0) _physicsDebt = 0;
    }

    /// <summary>Tells every behaviour the application is quitting, then tears everything down.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        Lifecycle.Run(Lifecycle.Quitting, FrameCalls.OnApplicationQuit);
        foreach (var s in _systems) s.Shutdown();
        Preferences.Save();
        IsShutDown = true;
    }
}
