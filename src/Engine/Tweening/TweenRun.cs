/*
 * Plays one animation on one scene object: its position, scale, rotation, alpha or a plain number.
 * TweenSystem calls Advance in its frame pass; Advance uses up the delay, has Begin fix the start
 * values, goal and duration, then turns elapsed time into an eased fraction that Show hands to
 * Apply. Begin reads the goal, speed and time just once, so they must be set before the delay
 * ends. Setting Done stops the run, and TweenSystem drops it after its pass.
 */
using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// By and Add differ: MoveBy goes along the object's own axes and MoveAdd along the world's, while
/// ScaleBy multiplies the scale and ScaleAdd adds to it.
/// </summary>
internal enum TweenOp
{
    MoveTo,
    MoveBy,
    MoveAdd,
    MovePath,
    ScaleTo,
    ScaleBy,
    ScaleAdd,
    RotateTo,
    RotateBy,
    FadeTo,
    ValueTo,
}

/// <summary>
/// One running tween. Its start values are read when its delay has passed, so a tween queued behind another starts
/// from where the first one left the object.
/// </summary>
internal sealed class TweenRun(SceneObject target, TweenOp op, string where)
{
    public SceneObject Target => target;
    public TweenKind Kind => op switch
    {
        TweenOp.MoveTo or TweenOp.MoveBy or TweenOp.MoveAdd or TweenOp.MovePath => TweenKind.Move,
        TweenOp.ScaleTo or TweenOp.ScaleBy or TweenOp.ScaleAdd => TweenKind.Scale,
        TweenOp.RotateTo or TweenOp.RotateBy => TweenKind.Rotate,
        TweenOp.FadeTo => TweenKind.Fade,
        _ => TweenKind.Value,
    };

    // What was asked.
    public float Time = 1;
    /// <summary>
    /// Units per second (degrees for rotations); when above zero it replaces Time.
    /// </summary>
    public float? Speed;
    public float Delay;
    public Ease Ease = Ease.ExpoOut;
    public LoopType Loop;
    public bool IgnoreTimeScale;
    /// <summary>
    /// Read by MoveTo and the two rotations only; the other moves work in world space, and scales
    /// are local anyway.
    /// </summary>
    public bool IsLocal;
    /// <summary>The goal (To) or the amount (By, Add); single axes override it.</summary>
    public Vector3? Goal;
    /// <summary>
    /// FadeTo takes its target alpha from GoalX; ValueTo runs from GoalX to GoalY.
    /// </summary>
    public float? GoalX, GoalY, GoalZ;
    public Vector3[]? PathNodes;
    public bool MoveToPath = true;
    public bool OrientToPath;
    public bool IncludeChildren = true;
    public TweenCallback? OnStart, OnUpdate, OnComplete;

    /// <summary>Told when the delay is over and the start values are read.</summary>
    public Action<TweenRun>? Began;
    public bool Paused;
    public bool Done;
    public bool HasBegun => _begun;

    private const float EndTolerance = 1e-5f;
    private bool _begun;
    private bool _reversed;
    private float _elapsed;
    private float _duration;
    private Vector3 _from, _to;
    private PathSpline? _path;
    /// <summary>
    /// Each component fades from its own alpha, so one start value in _from would not do.
    /// </summary>
    private (Component Owner, Action<object, float> Set, float From)[] _alphas = [];

    public void Advance(float dt)
    {
        if (Done || Paused) return;
        if (!_begun)
        {
            Delay -= dt;
            if (Delay > 0) return;
            // Time left over after the delay counts towards the tween: a delay of 0.1 s and a
            // frame of 0.25 s start it 0.15 s in.
            dt = -Delay;
            Begin();
            // TweenSystem hooks in here to mark begun tweens of the same kind on this object as
            // Done; they stop without an OnComplete.
            Began?.Invoke(this);
        }
        _elapsed += dt;
        // Frame deltas add up with rounding: 48 frames of 1/60 s must finish a 0.8 s tween.
        while (_elapsed >= _duration - EndTolerance)
        {
            Show(_reversed ? 0 : 1);
            OnComplete?.Invoke();
            // Done is tested after the callback because OnComplete may itself have stopped this
            // tween.
            if (Loop == LoopType.None || Done) { Done = true; return; }
            // The surplus carries into the next round: 1.2 s into a 0.5 s loop completes twice and
            // leaves 0.2 s. Max guards the case where the tolerance ended a round slightly early.
            _elapsed = Math.Max(0, _elapsed - _duration);
            if (Loop == LoopType.PingPong) _reversed = !_reversed;
        }
        var t = _elapsed / _duration;
        Show(Easing.Evaluate(Ease, _reversed ? 1 - t : t));
    }

    private void Show(float eased)
    {
        Apply(eased);
        // A value tween reports its value as its update; the others call the update method plainly.
        if (op != TweenOp.ValueTo) OnUpdate?.Invoke();
    }

    private void Begin()
    {
        _begun = true;
        var tr = target.Transform;
        switch (op)
        {
            case TweenOp.MoveTo:
                _from = IsLocal ? tr.LocalPosition : tr.Position;
                // An axis with no goal keeps its start value, so setting GoalX alone moves along x
                // only.
                _to = Axes(Goal ?? _from);
                break;
            case TweenOp.MoveBy:
                _from = tr.Position;
                _to = _from + tr.TransformDirection(Axes(Goal ?? Vector3.Zero));
                break;
            case TweenOp.MoveAdd:
                _from = tr.Position;
                _to = _from + Axes(Goal ?? Vector3.Zero);
                break;
            case TweenOp.MovePath:
                // The current position becomes the first node, so the object travels to the path;
                // without MoveToPath it jumps to the first node. PathNodes must hold at least one
                // point.
                Vector3[] nodes = MoveToPath && tr.Position != PathNodes![0] ? [tr.Position, .. PathNodes] : PathNodes!;
                // A lone node is doubled to give the spline two points.
                _path = new PathSpline(nodes.Length > 1 ? nodes : [nodes[0], nodes[0]]);
                break;
            case TweenOp.ScaleTo:
                _from = tr.LocalScale;
                _to = Axes(Goal ?? _from);
                break;
            case TweenOp.ScaleBy:
                _from = tr.LocalScale;
                _to = _from * Axes(Goal ?? Vector3.One);
                break;
            case TweenOp.ScaleAdd:
                _from = tr.LocalScale;
                _to = _from + Axes(Goal ?? Vector3.Zero);
                break;
            case TweenOp.RotateTo:
                _from = IsLocal ? tr.LocalEulerAngles : tr.EulerAngles;
                // From 350 to 10 degrees the difference of -340 becomes +20, so _to is 370 and the
                // turn does not run backwards.
                var goal = Axes(Goal ?? _from);
                // Each angle turns the short way round.
                _to = _from + new Vector3(Angles.Signed(goal.X - _from.X), Angles.Signed(goal.Y - _from.Y), Angles.Signed(goal.Z - _from.Z));
                break;
            case TweenOp.RotateBy:
                _from = IsLocal ? tr.LocalEulerAngles : tr.EulerAngles;
                // No shortening here: 720 makes two full turns.
                _to = _from + Axes(Goal ?? Vector3.Zero);
                break;
            case TweenOp.FadeTo:
                _alphas = AlphaTargets();
                _to = new Vector3(GoalX ?? 0, 0, 0);
                break;
            case TweenOp.ValueTo:
                _from = new Vector3(GoalX ?? 0, 0, 0);
                _to = new Vector3(GoalY ?? 0, 0, 0);
                break;
        }
        // A distance of 10 at speed 4 takes 2.5 s.
        _duration = Speed is > 0 ? Distance() / Speed.Value : Time;
        // A tween with no length lands at once and cannot loop.
        if (!(_duration > 0)) { _duration = 0; Loop = LoopType.None; }
        OnStart?.Invoke();
    }

    /// <summary>
    /// For a fade, the component with the largest alpha change sets the length; the empty case is
    /// tested first because Max throws on an empty array.
    /// </summary>
    private float Distance() => op switch
    {
        TweenOp.MovePath => _path!.Length,
        TweenOp.FadeTo => _alphas.Length == 0 ? 0 : _alphas.Max(a => MathF.Abs(_to.X - a.From)),
        _ => Vector3.Distance(_from, _to),
    };

    private Vector3 Axes(Vector3 v) => new(GoalX ?? v.X, GoalY ?? v.Y, GoalZ ?? v.Z);

    private void Apply(float e)
    {
        var tr = target.Transform;
        // The ends are returned exactly, so rounding cannot leave the object just short of its
        // goal.
        var value = e >= 1 ? _to : e <= 0 ? _from : _from + (_to - _from) * e;
        switch (op)
        {
            case TweenOp.MoveTo when IsLocal:
                tr.LocalPosition = value;
                break;
            case TweenOp.MoveTo or TweenOp.MoveBy or TweenOp.MoveAdd:
                tr.Position = value;
                break;
            case TweenOp.MovePath:
                tr.Position = e >= 1 ? _path!.End : _path!.At(e);
                if (OrientToPath)
                {
                    var d = _path.DirectionAt(e);
                    var euler = tr.EulerAngles;
                    // Only Z is replaced: a path heading straight up, direction (0, 1), gives 90
                    // degrees.
                    tr.EulerAngles = euler with { Z = MathF.Atan2(d.Y, d.X) * Angles.Rad2Deg };
                }
                break;
            case TweenOp.ScaleTo or TweenOp.ScaleBy or TweenOp.ScaleAdd:
                tr.LocalScale = value;
                break;
            case TweenOp.RotateTo or TweenOp.RotateBy:
                if (IsLocal) tr.LocalEulerAngles = value;
                else tr.EulerAngles = value;
                break;
            case TweenOp.FadeTo:
                // The components were collected at the start, so one may have been destroyed
                // since.
                foreach (var (owner, set, from) in _alphas)
                    if (!owner.IsDestroyed) set(owner, e >= 1 ? _to.X : from + (_to.X - from) * e);
                break;
            case TweenOp.ValueTo:
                OnUpdate?.Report(value.X);
                break;
        }
    }

    /// <summary>Every component of the object (and its descendants) with a float Alpha it can read and write.</summary>
    private (Component, Action<object, float>, float)[] AlphaTargets()
    {
        var access = target.Context.System<MemberAccess>();
        var found = new List<(Component, Action<object, float>, float)>();
        var components = IncludeChildren ? target.GetComponentsInChildren<Component>(includeInactive: true) : [.. target.Components];
        foreach (var c in components)
            if (access.FloatGetter(c.GetType(), "Alpha") is { } get && access.FloatSetter(c.GetType(), "Alpha") is { } set)
                found.Add((c, set, get(c)));
        // Finding nothing only warns: a timed fade still runs its course and calls its callbacks.
        if (found.Count == 0) target.Context.Log.Warning($"{where}: nothing under '{target.Transform.Path}' has an Alpha to fade");
        return [.. found];
    }
}
