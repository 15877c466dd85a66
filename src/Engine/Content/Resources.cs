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
    private readonly Dictionary<Type, List<(string Extension, Func<AssetFile, object?> Build)>> _fileLoaders = [];

    internal Resources(EngineContext context, string assetsFolder)
    {
        _context = context;
        AssetsFolder = Path.GetFullPath(assetsFolder);
        RegisterLoader(".json", file => Template.Parse(file.Text, file.Origin, file.Name));
        RegisterLoader(".json", file => new TextAsset(file.Path, file.Text));
        RegisterLoader(".txt", file => new TextAsset(file.Path, file.Text));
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

    /// <summary>
    /// Registers a loader that builds an asset from one file's bytes, so that it serves packaged resources and
    /// asset bundles alike. A type may have several extensions; a packaged path tries them in registration order.
    /// </summary>
    public void RegisterLoader<T>(string extension, Func<AssetFile, T?> build) where T : class
    {
        if (!_fileLoaders.TryGetValue(typeof(T), out var builders)) _fileLoaders[typeof(T)] = builders = [];
        builders.RemoveAll(b => b.Extension == extension);
        builders.Add((extension, build));
        RegisterLoader(path => LoadPackagedFile(path, builders) as T);
    }

    /// <summary>The type a bundle entry names, among the types with file loaders.</summary>
    internal Type? FileLoaderType(string typeName) => _fileLoaders.Keys.FirstOrDefault(t => t.Name == typeName);

    /// <summary>Builds an asset of exactly this type from a file's bytes; null when no loader takes the extension.</summary>
    internal object? Build(Type type, string extension, AssetFile file) =>
        _fileLoaders.TryGetValue(type, out var builders) && builders.FirstOrDefault(b => b.Extension == extension).Build is { } build
            ? build(file) : null;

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

    private object? LoadPackagedFile(string path, List<(string Extension, Func<AssetFile, object?> Build)> builders)
    {
        foreach (var (extension, build) in builders)
        {
            var file = FilePath(path, extension);
            if (File.Exists(file)) return build(new AssetFile(path, "Resources/" + path + extension, File.ReadAllBytes(file)));
        }
        return null;
    }

    internal IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies => _context.Options.ComponentAssemblies;
}
