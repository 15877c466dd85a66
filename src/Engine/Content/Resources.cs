using System.Text.Json.Nodes;

namespace DinoTrek.Engine;

/// <summary>
/// Packaged resources under assets/Resources, loaded by path without extension ("App", "Audios/button_press").
/// Subsystems register a loader for each asset type they own; loaded assets are cached.
/// </summary>
public sealed class Resources
{
    private readonly EngineContext _context;
    // A list, not a map: untyped loads ask the loaders in a fixed order.
    private readonly List<(Type Type, Func<string, object?> Load)> _loaders = [];
    private readonly Dictionary<(Type, string), object> _cache = [];

    internal Resources(EngineContext context, string assetsFolder)
    {
        _context = context;
        AssetsFolder = Path.GetFullPath(assetsFolder);
        RegisterLoader(path => LoadTemplate(path));
        RegisterLoader(path => File.Exists(FilePath(path, ".json")) ? new TextAsset(path, File.ReadAllText(FilePath(path, ".json")))
            : File.Exists(FilePath(path, ".txt")) ? new TextAsset(path, File.ReadAllText(FilePath(path, ".txt"))) : null);
    }

    public string AssetsFolder { get; }
    public string ResourcesFolder => Path.Combine(AssetsFolder, "Resources");
    public string ScenesFolder => Path.Combine(AssetsFolder, "Scenes");
    public string StreamingAssetsFolder => Path.Combine(AssetsFolder, "StreamingAssets");

    /// <summary>The file behind a resource path, with the given extension. Paths never leave the resources folder.</summary>
    public string FilePath(string path, string extension)
    {
        var full = Path.GetFullPath(Path.Combine(ResourcesFolder, path + extension));
        var root = ResourcesFolder + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : Path.Combine(root, "\0invalid");
    }

    public void RegisterLoader<T>(Func<string, T?> loader) where T : class
    {
        _loaders.RemoveAll(l => l.Type == typeof(T));
        _loaders.Add((typeof(T), loader));
    }

    public bool CanLoad(Type type) => FindLoader(type) is not null;

    /// <summary>The asset at the path, or null when there is none (a missing asset is the caller's to report).</summary>
    public T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;

    public object? Load(Type type, string path)
    {
        if (_cache.TryGetValue((type, path), out var cached)) return cached;
        var loader = FindLoader(type) ?? throw new InvalidOperationException($"No loader for assets of type {type.Name}.");
        var asset = loader(path);
        if (asset is not null) _cache[(type, path)] = asset;
        return asset;
    }

    /// <summary>The asset at the path, whatever its kind: each loader is asked in the order they were registered.</summary>
    public object? Load(string path)
    {
        foreach (var (type, _) in _loaders.ToArray())
            if (Load(type, path) is { } asset) return asset;
        return null;
    }

    /// <summary>Forgets cached assets so the next load reads them again.</summary>
    public void UnloadUnused() => _cache.Clear();

    private Func<string, object?>? FindLoader(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
            foreach (var l in _loaders)
                if (l.Type == t) return l.Load;
        return null;
    }

    private Template? LoadTemplate(string path)
    {
        var file = FilePath(path, ".json");
        if (!File.Exists(file)) return null;
        var name = Path.GetFileName(path);
        return Template.Parse(File.ReadAllText(file), "Resources/" + path + ".json", name);
    }

    internal IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies => _context.Options.ComponentAssemblies;
}

/// <summary>A text resource.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
}
