namespace DinoTrek.Engine;

/// <summary>
/// An animation state machine on a scene object: plays its controller's states, takes transitions as its parameters
/// and exit times allow, and calls the clips' event methods on the object's components. It advances in the frame's
/// animation step; enabling it starts the default state from the beginning (parameters keep their values). Only
/// layer 0 exists.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    private const int MaxTransitionsPerFrame = 8;
    private const double Tolerance = 1e-5;
    private AnimatorController? _controller;
    private float[] _values = [];
    private int _state = -1;
    // Seconds of the state's clip played since it started (state speed applied), not wrapped.
    private double _played;
    // True until the first events of a new play are fired, so an event right at its start fires too.
    private bool _fresh;
    private int _playVersion;
    private int _advanceVersion;
    private ClipPlayer? _player;
    private Func<bool>? _stillPlaying;
    private readonly HashSet<string> _warned = [];

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values = new float[value?.Parameters.Count ?? 0];
            _state = -1;
            if (Awoken && IsActiveAndEnabled) Restart();
        }
    }

    /// <summary>Playback speed of the whole machine, on top of each state's own; 0 holds the pose, below 0 counts as 0.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Plays on real time, so it moves while game time stands still.</summary>
    public bool UnscaledTime { get; set; }

    protected internal override void OnEnable()
    {
        Context.System<AnimationSystem>().Add(this);
        Restart();
    }

    protected internal override void OnDisable() => Context.System<AnimationSystem>().Remove(this);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>
    /// Switches to the named state at a normalized time. Without a time, a state that is already playing goes on and
    /// another starts from its beginning; with one (0 for the start), the state restarts there. Layer -1 means the
    /// layer that has the state, which is layer 0.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        if (layer is not (0 or -1)) { WarnOnce($"layer {layer}", $"only layer 0 exists; Play(\"{stateName}\", {layer}) ignored"); return; }
        if (_controller is null) { WarnOnce("no controller", $"no controller; Play(\"{stateName}\") ignored"); return; }
        var index = _controller.FindState(stateName);
        if (index < 0)
        {
            WarnOnce("state " + stateName, $"controller '{_controller.Name}' has no state '{stateName}'");
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime) && index == _state) return;
        Enter(index, float.IsFinite(normalizedTime) ? normalizedTime : 0);
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (_controller is null || _state < 0 || layer != 0) return new AnimatorStateInfo("", 0, 0, false, 1);
        var s = _controller.States[_state];
        return new AnimatorStateInfo(s.Name, s.Length, (float)NormalizedTime(s), s.Loop, s.Speed);
    }

    void IAnimated.Advance(float dt)
    {
        if (_controller is null || _state < 0) return;
        if (ReadyTransition() is { } ready) Take(ready);
        double remaining = dt;
        for (var hop = 0; hop <= MaxTransitionsPerFrame; hop++)
        {
            var state = _controller.States[_state];
            var rate = Math.Max(0, Speed * state.Speed);
            var from = _played;
            var to = from + remaining * rate;
            var (exit, at) = hop < MaxTransitionsPerFrame ? ExitCrossing(state, from, to) : (null, 0);
            var end = exit is null ? to : at;
            _played = end;
            if (state.Clip is { } clip)
            {
                _player ??= new ClipPlayer(this);
                _player.Sample(clip, end, state.Loop);
                _advanceVersion = _playVersion;
                _player.FireEvents(clip, from, end, state.Loop, _fresh, _stillPlaying ??= () => _advanceVersion == _playVersion && IsActiveAndEnabled);
                if (_advanceVersion != _playVersion || !IsActiveAndEnabled) return;
            }
            _fresh = false;
            if (exit is null) return;
            remaining = rate > 0 ? (to - at) / rate : 0;
            Take(exit);
        }
    }

    private void Restart()
    {
        if (_controller is not null) Enter(_controller.DefaultState, 0);
    }

    private void Enter(int state, float normalizedTime)
    {
        _state = state;
        _played = normalizedTime * (_controller!.States[state].Clip?.Length ?? 0);
        _fresh = true;
        _playVersion++;
    }

    private void Take(AnimatorTransition t)
    {
        for (var i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            if (_controller!.Parameters[c.Parameter].Type == AnimatorParameterType.Trigger) _values[c.Parameter] = 0;
        }
        Enter(t.To, 0);
    }

    private double NormalizedTime(AnimatorState s) => s.Clip is { Length: > 0 } clip ? _played / clip.Length : 1;

    private bool Allowed(AnimatorTransition t)
    {
        // Indexed loops here and below: the lists are interfaces, and enumerating one would allocate every frame.
        for (var i = 0; i < t.Conditions.Count; i++)
            if (!t.Conditions[i].Holds(_values[t.Conditions[i].Parameter])) return false;
        return true;
    }

    /// <summary>A transition that may go now: conditions hold, and any exit time has passed in a state that does not loop.</summary>
    private AnimatorTransition? ReadyTransition()
    {
        var state = _controller!.States[_state];
        var once = !state.Loop || state.Clip is not { Length: > 0 };
        var transitions = _controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is null ? t.To == _state : t.From != _state) continue;
            if (t.ExitTime is { } e && !(once && NormalizedTime(state) >= e - Tolerance)) continue;
            if (Allowed(t)) return t;
        }
        return null;
    }

    /// <summary>The first exit-time transition whose exit point the play passes in (from, to], and where, in played seconds.</summary>
    private (AnimatorTransition?, double) ExitCrossing(AnimatorState state, double from, double to)
    {
        if (state.Clip is not { Length: > 0 } clip) return (null, 0);
        double len = clip.Length;
        AnimatorTransition? best = null;
        var bestAt = double.MaxValue;
        var transitions = _controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.ExitTime is not { } e || t.From != _state) continue;
            // A looping state reaches its exit point once every pass.
            var pass = state.Loop ? Math.Max(0, Math.Floor(from / len - e + Tolerance) + 1) : 0;
            var at = (e + pass) * len;
            if (at > from + (_fresh ? -Tolerance : Tolerance) && at <= to + Tolerance && at < bestAt && Allowed(t))
            {
                best = t;
                bestAt = at;
            }
        }
        return (best, best is null ? 0 : Math.Min(bestAt, to));
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (Parameter(name, type) is var i and >= 0) _values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type) => Parameter(name, type) is var i and >= 0 ? _values[i] : 0;

    private int Parameter(string name, AnimatorParameterType type)
    {
        var i = _controller?.FindParameter(name) ?? -1;
        if (i < 0)
        {
            WarnOnce("parameter " + name, $"no parameter '{name}'");
            return -1;
        }
        var actual = _controller!.Parameters[i].Type;
        if (actual != type)
        {
            WarnOnce("parameter " + name, $"parameter '{name}' is of type {actual.ToString().ToLowerInvariant()}, not {type.ToString().ToLowerInvariant()}");
            return -1;
        }
        return i;
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning($"Animator on '{Transform.Path}': {message}");
    }
}
