/*
 * Takes components from creation to shutdown: Create runs Awake and then Enable, which puts a
 * behaviour on the lists for the frame calls its type overrides. SceneObject calls Activate and
 * Deactivate when an object's activity changes, and stores the flags from CallsOf before Create,
 * because Enable reads them. RunStarts takes behaviours off the Starting list, and Run passes over
 * a behaviour until it counts as started, so Start comes before the per-frame calls. Unless the
 * context rethrows exceptions, a failing call ends in Fail, which logs it and switches the
 * behaviour off.
 */
using System.Reflection;

namespace DinoTrek.Engine;

/// <summary>Creation, enable and disable calls, and the lists that drive the per-frame calls.</summary>
internal sealed class Lifecycle(EngineContext context)
{
    private readonly Dictionary<Type, FrameCalls> _callsByType = [];
    internal readonly BehaviourList Starting = new();
    internal readonly BehaviourList Fixed = new();
    internal readonly BehaviourList Updating = new();
    internal readonly BehaviourList Late = new();
    internal readonly BehaviourList Gui = new();
    internal readonly BehaviourList Quitting = new();

    /// <summary>
    /// Reflection runs once per type, and later components of that type get the cached flags. A
    /// type that overrides just Update yields FrameCalls.Update and so joins the Updating list
    /// alone.
    /// </summary>
    public FrameCalls CallsOf(Type type)
    {
        if (_callsByType.TryGetValue(type, out var calls)) return calls;
        calls = FrameCalls.None;
        if (Overrides(type, "Start")) calls |= FrameCalls.Start;
        if (Overrides(type, "FixedUpdate")) calls |= FrameCalls.FixedUpdate;
        if (Overrides(type, "Update")) calls |= FrameCalls.Update;
        if (Overrides(type, "LateUpdate")) calls |= FrameCalls.LateUpdate;
        if (Overrides(type, "OnGUI")) calls |= FrameCalls.OnGui;
        if (Overrides(type, "OnApplicationQuit")) calls |= FrameCalls.OnApplicationQuit;
        _callsByType[type] = calls;
        return calls;
    }

    /// <summary>
    /// An inherited override counts too: if B derives from A and A overrides Update, the declaring
    /// type found for B is A, not Behaviour.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Creation calls for a component whose object is active: Awake, then enable.</summary>
    public void Create(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        // Set before Awake runs, so neither a nested Create nor a failed Awake leads to a second
        // Awake.
        c.Awoken = true;
        if (!Guard(c, static x => x.Awake())) return;
        // Awake may have disabled or destroyed the component or switched its object off, so the
        // state is read only now.
        if (c.EnabledSelf && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) Enable(c);
    }

    public void Activate(SceneObject o)
    {
        var components = o.Components;
        // Awake may add components, which lengthens this list during the loop. AddComponent has
        // already created those, and Enable ignores the repeated request.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // An earlier component's call may have switched the object off, and then the rest must
            // not wake up.
            if (!o.ActiveInHierarchy) return;
            if (!c.Awoken) Create(c);
            else if (c.EnabledSelf) Enable(c);
        }
    }

    public void Deactivate(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Routines end before OnDisable runs, while delayed calls stay pending.
            if (c is Behaviour b) context.Routines.StopAll(b);
            Disable(c);
        }
    }

    public void Enable(Component c)
    {
        if (c.EnabledCalled || c.IsDestroyed) return;
        c.EnabledCalled = true;
        if (c is Behaviour b)
        {
            // A behaviour without a Start counts as started at once, or Run would keep skipping
            // it. One disabled before its Start ran is queued again here on the next enable.
            if (!b.Started && (b.Calls & FrameCalls.Start) != 0) Starting.Add(b);
            else b.Started = true;
            if ((b.Calls & FrameCalls.FixedUpdate) != 0) Fixed.Add(b);
            if ((b.Calls & FrameCalls.Update) != 0) Updating.Add(b);
            if ((b.Calls & FrameCalls.LateUpdate) != 0) Late.Add(b);
            if ((b.Calls & FrameCalls.OnGui) != 0) Gui.Add(b);
            if ((b.Calls & FrameCalls.OnApplicationQuit) != 0) Quitting.Add(b);
        }
        Guard(c, static x => x.OnEnable());
    }

    public void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        if (c is Behaviour b)
        {
            Starting.Remove(b);
            Fixed.Remove(b);
            Updating.Remove(b);
            Late.Remove(b);
            Gui.Remove(b);
            Quitting.Remove(b);
        }
        Guard(c, static x => x.OnDisable());
    }

    /// <summary>Runs one call of a component; a failure is logged with the object's path and the component is switched off.</summary>
    public bool Guard(Component c, Action<Component> call)
    {
        if (context.RethrowExceptions)
        {
            call(c);
            return true;
        }
        try
        {
            call(c);
            return true;
        }
        catch (Exception e)
        {
            Fail(c, e);
            return false;
        }
    }

    public void Fail(Component c, Exception e)
    {
        if (context.RethrowExceptions) throw new ComponentException(c, e);
        context.Log.Exception(e, $"{c.GetType().Name} on '{c.Transform.Path}'");
        if (c is Behaviour b) b.Enabled = false;
    }

    public void RunStarts()
    {
        foreach (var b in Starting.Snapshot())
        {
            // An earlier Start in this pass may have disabled this behaviour.
            if (b.Started || !b.EnabledCalled) continue;
            // Marked before the call, so a Start that throws is not repeated when the behaviour is
            // enabled again.
            b.Started = true;
            Starting.Remove(b);
            Guard(b, static x => ((Behaviour)x).Start());
        }
    }

    public void Run(BehaviourList list, FrameCalls kind)
    {
        foreach (var b in list.Snapshot())
        {
            if (!b.EnabledCalled || !b.Started) continue;
            if (context.RethrowExceptions) Call(b, kind);
            else
            {
                // The try is written out because a delegate for Guard would have to capture kind,
                // which allocates on each call.
                try { Call(b, kind); }
                catch (Exception e) { Fail(b, e); }
            }
        }
    }

    private static void Call(Behaviour b, FrameCalls kind)
    {
        switch (kind)
        {
            case FrameCalls.FixedUpdate: b.FixedUpdate(); break;
            case FrameCalls.Update: b.Update(); break;
            case FrameCalls.LateUpdate: b.LateUpdate(); break;
            case FrameCalls.OnGui: b.OnGUI(); break;
            case FrameCalls.OnApplicationQuit: b.OnApplicationQuit(); break;
        }
    }
}
