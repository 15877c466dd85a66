namespace DinoTrek.Engine;

/// <summary>The game's named object layers, from its layer table; a layer is an index 0..31.</summary>
public sealed class Layers
{
    public const int Count = 32;
    public const int Default = 0;

    private readonly string[] _names;

    /// <summary>The names by index; the first is the default layer.</summary>
    public Layers(IReadOnlyList<string> names)
    {
        if (names.Count is 0 or > Count) throw new ArgumentException($"a layer table holds 1 to {Count} names, not {names.Count}", nameof(names));
        CheckNames(names, nameof(names));
        _names = [.. names];
    }

    /// <summary>The layer's index, or -1 for a name that is not a layer.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    public string LayerToName(int layer) => layer >= 0 && layer < _names.Length ? _names[layer] : "";

    public int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Every name is filled in and unique: a layer table, object or sorting, cannot hold the same name twice.</summary>
    internal static void CheckNames(IReadOnlyList<string> names, string parameter)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(names[i])) throw new ArgumentException($"name {i} is empty", parameter);
            for (var j = 0; j < i; j++)
                if (names[j] == names[i]) throw new ArgumentException($"'{names[i]}' comes twice", parameter);
        }
    }
}
