namespace DinoTrek.Engine;

/// <summary>
/// An animation state machine on a scene object: plays its controller's states, takes transitions as its parameters
/// and exit times allow, and calls the clips' event methods on the object's components. It advances in the frame's
/// animation step; enabling it starts each layer's default state from the beginning (parameters keep their values).
/// Layers above the first pose over it at their weight; a transition with a fade blends its new state in.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    private const int MaxTransitionsPerFrame = 8;
    private const double Tolerance = 1e-5;
    private AnimatorController? _controller;
    private float[] _values = [];
    private AnimatorPlayback[] _layers = [];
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
            _layers = value is null ? [] : [.. value.Layers.Select((l, i) => new AnimatorPlayback(l, i == 0))];
            _playVersion++;
            if (Awoken && IsActiveAndEnabled) Restart();
        }
    }

    /// <summary>Playback speed of the whole machine, on top of each state's own; 0 holds the pose, below 0 counts as 0.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Plays on real time, so it moves while game time stands still.</summary>
    public bool UnscaledTime { get; set; }

    private ClipPlayer Player => _player ??= new ClipPlayer(this);

    protected internal override void OnEnable()
    {
        Context.System<AnimationSystem>().Add(this);
        Restart();
        // While the scene loads (the first one on a worker, beside the opening window), not in its first frame.
        var access = Context.System<MemberAccess>();
        foreach (var p in _layers)
            if (p.State >= 0 && p.Current.Clip is { } clip) access.Prepare(clip);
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
    /// first layer that has the state.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        if (Find(stateName, layer, "Play") is not var (p, index)) return;
        if (float.IsNegativeInfinity(normalizedTime) && index == p.State) return;
        Enter(p, index, float.IsFinite(normalizedTime) ? normalizedTime : 0, 0);
    }

    /// <summary>Blends from the layer's pose into the named state, from its beginning, over that many seconds; a
    /// state that is already playing goes on.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0)
    {
        if (Find(stateName, layer, "CrossFade") is var (p, index) && index != p.State) Enter(p, index, 0, Math.Max(0, seconds));
    }

    public int LayerCount => _layers.Length;

    /// <summary>How strongly a layer poses over the ones below it, 0 to 1; the first layer always counts fully.</summary>
    public float GetLayerWeight(int layer) => layer >= 0 && layer < _layers.Length ? _layers[layer].Weight : 0;

    public void SetLayerWeight(int layer, float weight)
    {
        if (layer <= 0 || layer >= _layers.Length) return;
        var p = _layers[layer];
        weight = Math.Clamp(weight, 0, 1);
        // Switched off, the layer hands its members back at rest rather than leaving them part way.
        if (weight == 0 && p.Weight > 0 && p.State >= 0) RestoreRest(p.Current);
        p.Weight = weight;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (layer < 0 || layer >= _layers.Length || _layers[layer].State < 0) return new AnimatorStateInfo("", 0, 0, false, 1);
        var p = _layers[layer];
        var s = p.Current;
        return new AnimatorStateInfo(s.Name, s.Length, (float)NormalizedTime(s, p.Played), s.Loop, s.Speed);
    }

    /// <summary>Whether the layer is still fading into its current state.</summary>
    public bool IsInTransition(int layer) => layer >= 0 && layer < _layers.Length && _layers[layer].From >= 0;

    void IAnimated.Advance(float dt)
    {
        var layers = _layers;
        if (layers.Length == 0 || layers[0].State < 0) return;
        var shared = layers.Length > 1;
        foreach (var p in layers) shared |= p.From >= 0;
        // Blends lay each clip over what is already there, so the members they drive start the frame at rest.
        foreach (var p in layers)
            if (p.Blending && p.State >= 0)
            {
                RestoreRest(p.Current);
                if (p.From >= 0 && p.Weight < 1) RestoreRest(p.Layer.States[p.From]);
            }
        foreach (var p in layers)
            if (p.State < 0 || !AdvanceLayer(p, dt, shared) || _layers != layers) return;
    }

    /// <summary>Plays one layer through the frame; false when an event stopped or replaced the play.</summary>
    private bool AdvanceLayer(AnimatorPlayback p, float dt, bool shared)
    {
        if (ReadyTransition(p) is { } ready) Take(p, ready);
        double remaining = dt;
        for (var hop = 0; hop <= MaxTransitionsPerFrame; hop++)
        {
            var state = p.Current;
            var rate = Math.Max(0, Speed * state.Speed);
            var from = p.Played;
            var to = from + remaining * rate;
            var (exit, at) = hop < MaxTransitionsPerFrame ? ExitCrossing(p, state, from, to) : (null, 0);
            var end = exit is null ? to : at;
            p.Played = end;
            AdvanceFade(p, exit is null || rate <= 0 ? remaining : (at - from) / rate);
            // A blend is laid once a frame, at its end: laying it again over itself would count it twice.
            if (!p.Blending || exit is null) Pose(p, shared);
            if (state.Clip is { } clip)
            {
                _advanceVersion = _playVersion;
                Player.FireEvents(clip, from, end, state.Loop, p.Fresh, _stillPlaying ??= () => _advanceVersion == _playVersion && IsActiveAndEnabled);
                if (_advanceVersion != _playVersion || !IsActiveAndEnabled) return false;
            }
            p.Fresh = false;
            if (exit is null) return true;
            remaining = rate > 0 ? (to - at) / rate : 0;
            Take(p, exit);
        }
        return true;
    }

    private void AdvanceFade(AnimatorPlayback p, double seconds)
    {
        if (p.From < 0) return;
        p.FadeDone += (float)(seconds * Math.Max(0, Speed));
        p.FromPlayed += seconds * Math.Max(0, Speed * p.Layer.States[p.From].Speed);
        if (p.FadeDone >= p.FadeLength - Tolerance) p.From = -1;
    }

    private void Pose(AnimatorPlayback p, bool shared)
    {
        if (p.Weight <= 0) return;
        if (p.From >= 0 && p.Layer.States[p.From] is { Clip: { } fromClip } fromState)
            Player.Sample(fromClip, p.FromPlayed, fromState.Loop, p.Weight, shared);
        if (p.Current is { Clip: { } clip } state) Player.Sample(clip, p.Played, state.Loop, p.Weight * p.FadeWeight, shared);
    }

    private void RestoreRest(AnimatorState state)
    {
        if (state.Clip is { } clip) Player.Binding(clip).RestoreRest();
    }

    private void Restart()
    {
        foreach (var p in _layers) Enter(p, p.Layer.DefaultState, 0, 0);
    }

    private void Enter(AnimatorPlayback p, int state, float normalizedTime, float fade)
    {
        if (fade > 0 && p.State >= 0)
        {
            p.From = p.State;
            p.FromPlayed = p.Played;
            p.FadeLength = fade;
            p.FadeDone = 0;
        }
        else p.From = -1;
        p.State = state;
        p.Played = normalizedTime * (p.Current.Clip?.Length ?? 0);
        p.Fresh = true;
        _playVersion++;
    }

    private void Take(AnimatorPlayback p, AnimatorTransition t)
    {
        for (var i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            if (_controller!.Parameters[c.Parameter].Type == AnimatorParameterType.Trigger) _values[c.Parameter] = 0;
        }
        Enter(p, t.To, 0, t.Fade);
    }

    private static double NormalizedTime(AnimatorState s, double played) => s.Clip is { Length: > 0 } clip ? played / clip.Length : 1;

    private bool Allowed(AnimatorTransition t)
    {
        // Indexed loops here and below: the lists are interfaces, and enumerating one would allocate every frame.
        for (var i = 0; i < t.Conditions.Count; i++)
            if (!t.Conditions[i].Holds(_values[t.Conditions[i].Parameter])) return false;
        return true;
    }

    /// <summary>A transition that may go now: conditions hold, and any exit time has passed in a state that does not loop.</summary>
    private AnimatorTransition? ReadyTransition(AnimatorPlayback p)
    {
        var state = p.Current;
        var once = !state.Loop || state.Clip is not { Length: > 0 };
        var transitions = p.Layer.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is null ? t.To == p.State : t.From != p.State) continue;
            if (t.ExitTime is { } e && !(once && NormalizedTime(state, p.Played) >= e - Tolerance)) continue;
            if (Allowed(t)) return t;
        }
        return null;
    }

    /// <summary>The first exit-time transition whose exit point the play passes in (from, to], and where, in played seconds.</summary>
    private (AnimatorTransition?, double) ExitCrossing(AnimatorPlayback p, AnimatorState state, double from, double to)
    {
        if (state.Clip is not { Length: > 0 } clip) return (null, 0);
        double len = clip.Length;
        AnimatorTransition? best = null;
        var bestAt = double.MaxValue;
        var transitions = p.Layer.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.ExitTime is not { } e || t.From != p.State) continue;
            // A looping state reaches its exit point once every pass.
            var pass = state.Loop ? Math.Max(0, Math.Floor(from / len - e + Tolerance) + 1) : 0;
            var at = (e + pass) * len;
            if (at > from + (p.Fresh ? -Tolerance : Tolerance) && at <= to + Tolerance && at < bestAt && Allowed(t))
            {
                best = t;
                bestAt = at;
            }
        }
        return (best, best is null ? 0 : Math.Min(bestAt, to));
    }

    /// <summary>The layer and state index for a call naming a state, or null after a warning.</summary>
    private (AnimatorPlayback, int)? Find(string stateName, int layer, string call)
    {
        if (_controller is null) { WarnOnce("no controller", $"no controller; {call}(\"{stateName}\") ignored"); return null; }
        if (layer < -1 || layer >= _layers.Length) { WarnOnce($"layer {layer}", $"no layer {layer}; {call}(\"{stateName}\", {layer}) ignored"); return null; }
        for (var i = Math.Max(0, layer); i < (layer < 0 ? _layers.Length : layer + 1); i++)
            if (_layers[i].Layer.FindState(stateName) is var index and >= 0) return (_layers[i], index);
        WarnOnce("state " + stateName, $"controller '{_controller.Name}' has no state '{stateName}'");
        return null;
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
