namespace DinoTrek.Engine;

/// <summary>
/// The game's ordered sorting layers, from its layer table. Renderers draw layer by layer in this order, then by their
/// sorting order; one of them is "Default", where renderers draw unless told otherwise.
/// </summary>
public sealed class SortingLayers
{
    public const string Default = "Default";

    private readonly string[] _names;

    public SortingLayers(IReadOnlyList<string> names)
    {
        Layers.CheckNames(names, nameof(names));
        if (!names.Contains(Default)) throw new ArgumentException($"the sorting layers need one named '{Default}'", nameof(names));
        _names = [.. names];
        DefaultIndex = Array.IndexOf(_names, Default);
    }

    public IReadOnlyList<string> All => _names;

    public int DefaultIndex { get; }

    /// <summary>The layer's place in the drawing order, or -1 for a name that is not a sorting layer.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);
}
