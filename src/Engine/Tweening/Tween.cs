using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// The tween library: moves, scales, turns and fades scene objects, and runs numbers to named methods, all described
/// by named arguments in any letter case:
/// <code>Tween.MoveTo(obj, Tween.Args("position", p, "speed", 2f, "easetype", Ease.Linear, "oncomplete", "OnArrived"));</code>
/// Common arguments: "time" (seconds, default 1), "speed" (units, degrees or steps per second; wins over "time"),
/// "delay", "easetype" (default <see cref="Ease.ExpoOut"/>), "looptype", "ignoretimescale", "onstart", "onupdate",
/// "oncomplete" (method names), their "…target" (default the tweened object) and "…params" (the argument).
/// A bad argument is logged with the tween and its object and left out; nothing throws.
/// </summary>
public static class Tween
{
    public static TweenArgs Args(params object?[] pairs) => new(pairs);

    /// <summary>To "position" (a point, transform or object), or to single axes "x", "y", "z"; world space unless
    /// "islocal". With "path" (a path name, points or transforms) it follows the path instead, first coming to its
    /// start ("movetopath", default true) and turning to face its way when "orienttopath".</summary>
    public static void MoveTo(SceneObject target, TweenArgs args)
    {
        var r = Reader(target, args, "MoveTo");
        var hasPath = r.Has("path");
        var run = Make(target, hasPath ? TweenOp.MovePath : TweenOp.MoveTo, r);
        run.IsLocal = r.Bool("islocal") ?? false;
        if (!hasPath)
        {
            run.Goal = r.Point("position", run.IsLocal);
            Start(run, r, needsGoal: true);
            return;
        }
        run.MoveToPath = r.Bool("movetopath") ?? true;
        run.OrientToPath = r.Bool("orienttopath") ?? false;
        run.PathNodes = Path(r, target.Context);
        if (run.PathNodes is null) r.ReportLeftovers();
        else Start(run, r);
    }

    /// <summary>By "amount" (or "x", "y", "z") along the object's own axes.</summary>
    public static void MoveBy(SceneObject target, TweenArgs args) => Amount(target, args, TweenOp.MoveBy, "MoveBy");

    /// <summary>By "amount" (or "x", "y", "z") along the world axes.</summary>
    public static void MoveAdd(SceneObject target, TweenArgs args) => Amount(target, args, TweenOp.MoveAdd, "MoveAdd");

    /// <summary>Local scale to "scale" (or "x", "y", "z").</summary>
    public static void ScaleTo(SceneObject target, TweenArgs args) => Goal(target, args, TweenOp.ScaleTo, "ScaleTo", "scale");

    /// <summary>Local scale multiplied by "amount" (or "x", "y", "z").</summary>
    public static void ScaleBy(SceneObject target, TweenArgs args) => Amount(target, args, TweenOp.ScaleBy, "ScaleBy");

    /// <summary>Local scale plus "amount" (or "x", "y", "z").</summary>
    public static void ScaleAdd(SceneObject target, TweenArgs args) => Amount(target, args, TweenOp.ScaleAdd, "ScaleAdd");

    /// <summary>To Euler angles "rotation" (or "x", "y", "z", degrees), each the short way round; world unless "islocal".</summary>
    public static void RotateTo(SceneObject target, TweenArgs args) => Goal(target, args, TweenOp.RotateTo, "RotateTo", "rotation");

    /// <summary>By "amount" degrees (or "x", "y", "z"); world unless "islocal".</summary>
    public static void RotateBy(SceneObject target, TweenArgs args) => Amount(target, args, TweenOp.RotateBy, "RotateBy");

    /// <summary>The Alpha of every renderer-like component on the object and, unless "includechildren" is false,
    /// its descendants, to "alpha" (or "amount").</summary>
    public static void FadeTo(SceneObject target, TweenArgs args)
    {
        var r = Reader(target, args, "FadeTo");
        var run = Make(target, TweenOp.FadeTo, r);
        run.GoalX = r.Float("alpha") ?? r.Float("amount");
        run.IncludeChildren = r.Bool("includechildren") ?? true;
        if (run.GoalX is null) { r.Error("needs \"alpha\""); r.ReportLeftovers(); return; }
        Start(run, r);
    }

    /// <summary>Runs a number from "from" to "to", reporting each step's value to the "onupdate" method.</summary>
    public static void ValueTo(SceneObject target, TweenArgs args)
    {
        var r = Reader(target, args, "ValueTo");
        var run = Make(target, TweenOp.ValueTo, r);
        run.GoalX = r.Float("from");
        run.GoalY = r.Float("to");
        if (run.GoalX is null || run.GoalY is null || run.OnUpdate is null)
        {
            r.Error("needs \"from\", \"to\" and \"onupdate\"");
            r.ReportLeftovers();
            return;
        }
        Start(run, r);
    }

    /// <summary>Stops every tween of the object where it stands; no completion is called.</summary>
    public static void Stop(SceneObject target) => target.Context.System<TweenSystem>().Stop(target, null);

    public static void Stop(SceneObject target, TweenKind kind) => target.Context.System<TweenSystem>().Stop(target, kind);

    public static void Pause(SceneObject target) => target.Context.System<TweenSystem>().SetPaused(target, true);

    public static void Resume(SceneObject target) => target.Context.System<TweenSystem>().SetPaused(target, false);

    /// <summary>How many tweens of the object are running or waiting.</summary>
    public static int Count(SceneObject target) => target.Context.System<TweenSystem>().Count(target);

    private static void Amount(SceneObject target, TweenArgs args, TweenOp op, string name)
    {
        var r = Reader(target, args, name);
        var run = Make(target, op, r);
        if (op == TweenOp.RotateBy) run.IsLocal = r.Bool("islocal") ?? false;
        run.Goal = r.Vector("amount");
        Start(run, r, needsGoal: true);
    }

    private static void Goal(SceneObject target, TweenArgs args, TweenOp op, string name, string goal)
    {
        var r = Reader(target, args, name);
        var run = Make(target, op, r);
        if (op == TweenOp.RotateTo) run.IsLocal = r.Bool("islocal") ?? false;
        run.Goal = r.Vector(goal);
        Start(run, r, needsGoal: true);
    }

    private static TweenArgReader Reader(SceneObject target, TweenArgs args, string name) =>
        new(args, target.Context.Log, $"{name} on '{target.Transform.Path}'");

    private static TweenRun Make(SceneObject target, TweenOp op, TweenArgReader r)
    {
        var run = new TweenRun(target, op, r.Where)
        {
            Time = Math.Max(0, r.Float("time") ?? 1),
            Speed = r.Float("speed"),
            Delay = r.Float("delay") ?? 0,
            Ease = r.Ease("easetype") ?? Ease.ExpoOut,
            Loop = r.Loop("looptype") ?? LoopType.None,
            IgnoreTimeScale = r.Bool("ignoretimescale") ?? false,
            OnStart = Callback(r, target, "onstart"),
            OnUpdate = Callback(r, target, "onupdate"),
            OnComplete = Callback(r, target, "oncomplete"),
        };
        if (op is not (TweenOp.FadeTo or TweenOp.ValueTo))
        {
            run.GoalX = r.Float("x");
            run.GoalY = r.Float("y");
            run.GoalZ = r.Float("z");
        }
        return run;
    }

    private static TweenCallback? Callback(TweenArgReader r, SceneObject target, string name) =>
        r.Text(name) is { } method
            ? new TweenCallback(method, r.Object(name + "target") ?? target, r.Raw(name + "params"), r.Where)
            : null;

    private static void Start(TweenRun run, TweenArgReader r, bool needsGoal = false)
    {
        r.ReportLeftovers();
        if (needsGoal && run.Goal is null && run.GoalX is null && run.GoalY is null && run.GoalZ is null)
        {
            r.Error("has nothing to go to or by");
            return;
        }
        run.Target.Context.System<TweenSystem>().Add(run);
    }

    /// <summary>The world points of a "path": a path's name, points, or transforms.</summary>
    private static Vector3[]? Path(TweenArgReader r, EngineContext context)
    {
        switch (r.Raw("path"))
        {
            case string name:
                if (TweenPath.Find(context, name) is { } found && found.Nodes.Count >= 1) return found.WorldNodes();
                r.Error($"no path named '{name}' with nodes in the scene");
                return null;
            case TweenPath p:
                return p.WorldNodes();
            case IEnumerable<Vector3> points when points.Any():
                return [.. points];
            case IEnumerable<Transform> transforms when transforms.Any():
                return [.. transforms.Select(t => t.Position)];
            case var other:
                r.Error($"tween argument \"path\" expects a path name, points or transforms, got {TweenArgs.Describe(other)}");
                return null;
        }
    }
}
