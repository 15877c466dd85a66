namespace DinoTrek.Engine;

/// <summary>
/// The named arguments of one tween ("position", "time", "easetype", "oncomplete" …), names in any letter case.
/// Problems (a name that is not text, a missing value) are kept and reported by the tween that uses them.
/// </summary>
public sealed class TweenArgs
{
    private readonly List<(string Name, object? Value)> _items = [];
    private readonly List<string> _problems = [];

    /// <summary>Reads alternating names and values: "time", 1f, "easetype", Ease.Linear …</summary>
    public TweenArgs(params object?[] pairs)
    {
        for (var i = 0; i < pairs.Length; i += 2)
        {
            if (pairs[i] is not string name) { _problems.Add($"argument {i} should be a name, got {Describe(pairs[i])}"); continue; }
            if (i + 1 >= pairs.Length) { _problems.Add($"\"{name}\" has no value"); continue; }
            Set(name, pairs[i + 1]);
        }
    }

    internal IReadOnlyList<string> Problems => _problems;
    internal IReadOnlyList<(string Name, object? Value)> Items => _items;

    /// <summary>Sets or replaces an argument.</summary>
    public TweenArgs Set(string name, object? value)
    {
        var i = IndexOf(name);
        if (i >= 0) _items[i] = (name, value);
        else _items.Add((name, value));
        return this;
    }

    public bool Has(string name) => IndexOf(name) >= 0;

    public object? this[string name] => IndexOf(name) is var i and >= 0 ? _items[i].Value : null;

    private int IndexOf(string name)
    {
        for (var i = 0; i < _items.Count; i++)
            if (string.Equals(_items[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    internal static string Describe(object? value) => value is null ? "null" : $"{value.GetType().Name} {value}";
}
