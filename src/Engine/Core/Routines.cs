/*
 * Runs iterator bodies and delayed method calls from one list of pooled State entries. Start runs
 * a body up to its first wait, Resume continues entries whose wait has ended in the given phase,
 * and Advance performs each step and records the next wait. A body that waits for another routine
 * gets a child entry, whose Finish either continues the parent or stops it as well. Finished
 * entries stay listed but inactive until Compact, at the end of Resume, returns them to the pool.
 */
namespace DinoTrek.Engine;

/// <summary>Frame routines and delayed calls, each owned by a behaviour and resumed by the frame loop.</summary>
public sealed class Routines
{
    internal sealed class State
    {
        /// <summary>
        /// Raised by Finish, so old handles stop matching. A handle made at generation 4 is stale
        /// once the entry ends and becomes 5, even after the entry is reused.
        /// </summary>
        public int Generation;
        public bool Active;
        public Behaviour Owner = null!;
        public IEnumerator<Wait>? Body;
        public Wait Current;
        /// <summary>
        /// Measured in game time or unscaled time, depending on the kind of the current wait.
        /// </summary>
        public double WakeTime;
        public long YieldFrame;
        public State? Child;
        public State? WaitingParent;
        /// <summary>
        /// Not null only for a delayed call, which has no Body.
        /// </summary>
        public string? InvokeMethod;
    }

    private readonly EngineContext _context;
    private readonly List<State> _active = [];
    private readonly Stack<State> _free = new();

    internal Routines(EngineContext context) => _context = context;

    /// <summary>
    /// Includes delayed calls and child routines, and also finished entries until the next Compact.
    /// </summary>
    public int Count => _active.Count;

    internal RoutineHandle Start(Behaviour owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _context.Log.Warning($"Routine not started: '{owner.Name}' is inactive or destroyed.");
            return default;
        }
        var s = Rent(owner);
        s.Body = body;
        // Taken before the first step: a body that ends at once raises the generation, and a
        // handle made afterwards would match the entry's next user.
        var handle = new RoutineHandle(s);
        Advance(s);
        return handle;
    }

    internal void Invoke(Behaviour owner, string method, float delay)
    {
        // Unlike Start, this accepts an inactive owner, and the call still comes due while the
        // object is off.
        if (owner.IsDestroyed) return;
        var s = Rent(owner);
        s.InvokeMethod = method;
        s.Current = Wait.Seconds(delay);
        // With a delay of 0.5 at time 2.0, the call runs in the first next-frame phase at or after
        // 2.5.
        s.WakeTime = _context.Time.Time + delay;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.State is { } s && s.Generation == handle.Generation && s.Active) Finish(s, stopped: true);
    }

    /// <summary>Stops every routine of the owner; delayed calls stay.</summary>
    internal void StopAll(Behaviour owner) => StopOwned(owner, routines: true, invokes: false, null);

    internal void CancelInvoke(Behaviour owner, string? method) => StopOwned(owner, routines: false, invokes: true, method);

    internal bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var s in _active)
            if (s.Active && s.Owner == owner && s.InvokeMethod == method) return true;
        return false;
    }

    /// <summary>Called when an owner is destroyed: nothing of it runs again.</summary>
    internal void Forget(Behaviour owner) => StopOwned(owner, routines: true, invokes: true, null);

    // A plain loop rather than a predicate: objects are switched off every frame and this must not allocate.
    private void StopOwned(Behaviour owner, bool routines, bool invokes, string? method)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (!s.Active || s.Owner != owner) continue;
            var isInvoke = s.InvokeMethod is not null;
            // The entry's kind picks which flag applies, and a null method matches every delayed
            // call of the owner.
            if (isInvoke ? invokes && (method is null || s.InvokeMethod == method) : routines) Finish(s, stopped: true);
        }
    }

    /// <summary>Resumes the routines whose wait of the given phase is over.</summary>
    internal void Resume(WaitKind phase)
    {
        var time = _context.Time;
        // Fixed before the loop, so routines started during this pass wait for a later one.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _active[i];
            // A parent with a child is continued by the child's Finish, not from here.
            if (!s.Active || s.Child is not null) continue;
            var ready = s.Current.Kind switch
            {
                WaitKind.NextFrame => phase == WaitKind.NextFrame && time.FrameCount > s.YieldFrame,
                WaitKind.Seconds => phase == WaitKind.NextFrame && time.Time >= s.WakeTime,
                WaitKind.RealSeconds => phase == WaitKind.NextFrame && time.UnscaledTime >= s.WakeTime,
                WaitKind.Operation => phase == WaitKind.NextFrame && ((AsyncOperation)s.Current.Target!).IsDone,
                WaitKind.EndOfFrame => phase == WaitKind.EndOfFrame,
                WaitKind.PhysicsStep => phase == WaitKind.PhysicsStep,
                _ => false,
            };
            if (!ready) continue;
            if (s.InvokeMethod is { } method)
            {
                var owner = s.Owner;
                // Finished before the call, so the method can schedule itself again and IsInvoking
                // no longer reports this entry.
                Finish(s, stopped: false);
                if (!owner.IsDestroyed) _context.Messages.Call(owner, method, null);
            }
            else Advance(s);
        }
        Compact();
    }

    private void Advance(State s)
    {
        bool more;
        var owner = s.Owner;
        try
        {
            more = s.Body!.MoveNext();
        }
        catch (Exception e)
        {
            // Finished first because Fail may throw, which would otherwise leave the entry active.
            Finish(s, stopped: true);
            _context.Lifecycle.Fail(owner, e);
            return;
        }
        if (!s.Active) return; // stopped from inside its own step
        if (!more)
        {
            Finish(s, stopped: false);
            return;
        }
        s.Current = s.Body.Current;
        s.YieldFrame = _context.Time.FrameCount;
        switch (s.Current.Kind)
        {
            case WaitKind.Seconds: s.WakeTime = _context.Time.Time + s.Current.Value; break;
            case WaitKind.RealSeconds: s.WakeTime = _context.Time.UnscaledTime + s.Current.Value; break;
            case WaitKind.Routine:
                var child = Rent(owner);
                child.Body = (IEnumerator<Wait>)s.Current.Target!;
                child.WaitingParent = s;
                // Linked before the child's first step, since a child that ends at once continues
                // the parent only if the parent already points to it.
                s.Child = child;
                Advance(child);
                break;
        }
    }

    private void Finish(State s, bool stopped)
    {
        // Cleared first, so that stopping the child below does not come back to this entry as its
        // waiting parent.
        s.Active = false;
        s.Generation++;
        if (s.Child is { Active: true } child) Finish(child, stopped: true);
        s.Child = null;
        if (s.WaitingParent is { } parent)
        {
            s.WaitingParent = null;
            if (parent.Active && parent.Child == s)
            {
                parent.Child = null;
                // A stopped or failed child takes its parent down with it; one that ran to its end
                // lets the parent go on in the same pass.
                if (stopped) Finish(parent, stopped: true);
                else Advance(parent);
            }
        }
        // Disposing an unfinished iterator runs its pending finally blocks.
        if (stopped) (s.Body as IDisposable)?.Dispose();
        s.Body = null;
        s.InvokeMethod = null;
    }

    /// <summary>
    /// Child, WaitingParent, Body and InvokeMethod need no reset here, as Finish has cleared them.
    /// </summary>
    private State Rent(Behaviour owner)
    {
        var s = _free.Count > 0 ? _free.Pop() : new State();
        s.Active = true;
        s.Owner = owner;
        s.Current = Wait.NextFrame;
        s.YieldFrame = _context.Time.FrameCount;
        _active.Add(s);
        return s;
    }

    /// <summary>
    /// Moves active entries forward in order: with A active, B finished and C active, C takes B's
    /// place and the last slot is cut off. Pooling happens only here, because an entry reused
    /// earlier would stand in the list twice.
    /// </summary>
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var s = _active[r];
            if (s.Active) _active[w++] = s;
            else
            {
                s.Owner = null!;
                _free.Push(s);
            }
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }
}
