/*
 * Gives typed access to a tween's arguments and remembers which names were asked for. The typed
 * readers go through Raw, which records the name, and return null both for an absent argument and
 * for one of the wrong type, so the caller's ?? supplies the default in either case.
 * ReportLeftovers compares the record with the arguments given, so it must run after the last
 * read.
 */
using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Reads one tween's named arguments. An argument of the wrong type is logged (naming the tween, its object and the
/// argument) and left out, so the tween goes on with its default; names no tween reads are warned about.
/// </summary>
internal sealed class TweenArgReader(TweenArgs args, Log log, string where)
{
    /// <summary>
    /// Names asked for, whether or not they were present; repeats do no harm.
    /// </summary>
    private readonly List<string> _read = [];

    public string Where => where;

    /// <summary>
    /// Does no type check, so it suits arguments that may hold anything, such as a callback's
    /// "params". A missing name and a stored null look the same here.
    /// </summary>
    public object? Raw(string name)
    {
        _read.Add(name);
        return args[name];
    }

    /// <summary>
    /// Tells a stored null from a missing name, and counts as a read, so the name is not warned
    /// about later.
    /// </summary>
    public bool Has(string name)
    {
        _read.Add(name);
        return args.Has(name);
    }

    /// <summary>
    /// NaN and infinities match no numeric case and are reported like a wrong type.
    /// </summary>
    public float? Float(string name) => Raw(name) switch
    {
        null => null,
        float f when float.IsFinite(f) => f,
        double d when double.IsFinite(d) => (float)d,
        int i => i,
        long l => l,
        var v => Wrong<float>(name, "a number", v),
    };

    public bool? Bool(string name) => Raw(name) switch
    {
        null => null,
        bool b => b,
        var v => Wrong<bool>(name, "true or false", v),
    };

    public string? Text(string name) => Raw(name) switch
    {
        null => null,
        string s => s,
        var v => WrongRef<string>(name, "a text", v),
    };

    /// <summary>A point: a vector, or the position of a transform or scene object.</summary>
    public Vector3? Point(string name, bool local) => Raw(name) switch
    {
        null => null,
        Vector3 v => v,
        Vector2 v => new Vector3(v, 0),
        Transform t => local ? t.LocalPosition : t.Position,
        SceneObject o => local ? o.Transform.LocalPosition : o.Transform.Position,
        var v => Wrong<Vector3>(name, "a vector, transform or scene object", v),
    };

    public Vector3? Vector(string name) => Raw(name) switch
    {
        null => null,
        Vector3 v => v,
        Vector2 v => new Vector3(v, 0),
        var v => Wrong<Vector3>(name, "a vector", v),
    };

    /// <summary>
    /// A component stands for the object it sits on.
    /// </summary>
    public SceneObject? Object(string name) => Raw(name) switch
    {
        null => null,
        SceneObject o => o,
        Component c => c.SceneObject,
        var v => WrongRef<SceneObject>(name, "a scene object", v),
    };

    /// <summary>
    /// A string that names no known curve falls through to the last case and is logged.
    /// </summary>
    public Ease? Ease(string name) => Raw(name) switch
    {
        null => null,
        Ease e => e,
        string s when Easing.TryParse(s, out var e) => e,
        var v => Wrong<DinoTrek.Engine.Ease>(name, "an ease such as Ease.QuadOut or \"easeOutQuad\"", v),
    };

    public LoopType? Loop(string name) => Raw(name) switch
    {
        null => null,
        LoopType l => l,
        string s when Enum.TryParse<LoopType>(s, ignoreCase: true, out var l) => l,
        var v => Wrong<LoopType>(name, "a loop type (none, loop, pingpong)", v),
    };

    public void Error(string message) => log.Error($"{where}: {message}");

    /// <summary>Logs the argument problems and the names this tween never read.</summary>
    public void ReportLeftovers()
    {
        // Problems found while the arguments were being built could not be logged then, as the
        // tween and its object were not yet known.
        foreach (var problem in args.Problems) Error(problem);
        // A misspelt "tiem" is caught here, and so is "x" on a fade, which reads no axes. Letter
        // case is ignored, as in the lookup itself.
        foreach (var (name, _) in args.Items)
            if (!_read.Exists(r => string.Equals(r, name, StringComparison.OrdinalIgnoreCase)))
                log.Warning($"{where}: unknown tween argument \"{name}\" ignored");
    }

    /// <summary>
    /// Separate from WrongRef because T? is a Nullable for structs but a plain reference for
    /// classes.
    /// </summary>
    private T? Wrong<T>(string name, string expected, object value) where T : struct
    {
        Error($"tween argument \"{name}\" expects {expected}, got {TweenArgs.Describe(value)}; ignored");
        return null;
    }

    private T? WrongRef<T>(string name, string expected, object value) where T : class
    {
        Error($"tween argument \"{name}\" expects {expected}, got {TweenArgs.Describe(value)}; ignored");
        return null;
    }
}
