namespace DinoTrek.Engine;

/// <summary>
/// An open asset bundle: named assets built on demand through the same loaders as packaged resources, and
/// scenes that load by name while the bundle is open.
/// </summary>
public sealed class AssetBundle
{
    private readonly EngineContext _context;
    private List<BundleEntry> _entries;
    private readonly Dictionary<BundleEntry, object> _loaded = [];
    private readonly SceneSource? _scenes;

    private AssetBundle(EngineContext context, string name, List<BundleEntry> entries)
    {
        _context = context;
        Name = name;
        _entries = entries;
        if (entries.Any(e => e.TypeName == BundleArchive.SceneType)) context.Scenes.AddSource(_scenes = new SceneSource(this));
    }

    /// <summary>The bundle's file name without the suffix.</summary>
    public string Name { get; }
    public bool IsUnloaded { get; private set; }

    /// <summary>Opens a bundle file; a missing, unreadable or malformed file gets one error line and null.</summary>
    public static AssetBundle? LoadFromFile(EngineContext context, string path)
    {
        var name = BundleName(path);
        if (LocalFile.Read(path, BundleArchive.MaxUnpackedBytes, out var error) is not { } bytes)
        {
            context.Log.Error($"Asset bundle '{name}' not opened: {path}: {error}");
            return null;
        }
        return Open(context, name, bytes);
    }

    /// <summary>Opens bundle bytes (a finished download, a cached file).</summary>
    internal static AssetBundle? Open(EngineContext context, string name, byte[] bytes)
    {
        try
        {
            return Open(context, name, BundleArchive.Read(bytes));
        }
        catch (InvalidDataException e)
        {
            context.Log.Error($"Asset bundle '{name}' not opened: {e.Message}");
            return null;
        }
    }

    internal static AssetBundle Open(EngineContext context, string name, List<BundleEntry> entries) => new(context, name, entries);

    /// <summary>The bundle name an address or path names: its last part without a query or the suffix.</summary>
    internal static string BundleName(string address)
    {
        var path = address.Split('?', 2)[0];
        var last = path[(path.LastIndexOfAny(['/', '\\']) + 1)..];
        return last.EndsWith(BundleNames.Suffix, StringComparison.Ordinal) ? last[..^BundleNames.Suffix.Length] : last;
    }

    /// <summary>The names of the assets other than scenes, in archive order.</summary>
    public string[] GetAllAssetNames() => [.. _entries.Where(e => e.TypeName != BundleArchive.SceneType).Select(e => e.AssetName)];

    public string[] GetAllSceneNames() => [.. _entries.Where(e => e.TypeName == BundleArchive.SceneType).Select(e => e.AssetName)];

    /// <summary>The asset of this name as the type it was stored as; null when the bundle lacks it.</summary>
    public object? LoadAsset(string name) => LoadAsset(name, typeof(object));

    /// <summary>The asset of this name stored as T or a type derived from it; null when the bundle lacks it.</summary>
    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    public object? LoadAsset(string name, Type type)
    {
        if (IsUnloaded)
        {
            _context.Log.Warning($"Asset '{name}' not loaded: bundle '{Name}' is unloaded.");
            return null;
        }
        foreach (var entry in _entries)
        {
            if (entry.AssetName != name || entry.TypeName == BundleArchive.SceneType) continue;
            if (_context.Resources.FileLoaderType(entry.TypeName) is not { } stored)
            {
                _context.Log.Error($"Asset '{name}' in bundle '{Name}' is a {entry.TypeName}, and no loader builds those from files.");
                continue;
            }
            if (!type.IsAssignableFrom(stored)) continue;
            if (_loaded.TryGetValue(entry, out var cached)) return cached;
            var asset = Build(entry, stored);
            if (asset is not null) _loaded[entry] = asset;
            return asset;
        }
        return null;
    }

    /// <summary>Builds the asset at the next frame, so that a large one does not hold up the frame that asked.</summary>
    public AssetBundleRequest LoadAssetAsync(string name) => LoadAssetAsync(name, typeof(object));

    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : class => LoadAssetAsync(name, typeof(T));

    public AssetBundleRequest LoadAssetAsync(string name, Type type)
    {
        var request = new AssetBundleRequest();
        _context.System<OperationPump>().Add(() => request.Finish(LoadAsset(name, type)));
        return request;
    }

    /// <summary>
    /// Closes the bundle: no more assets or scenes come from it. With <paramref name="unloadAllLoadedObjects"/> the
    /// assets already handed out are released as well (those that hold memory are disposed); without, they stay usable.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        if (_scenes is not null) _context.Scenes.RemoveSource(_scenes);
        _entries = [];
        if (unloadAllLoadedObjects)
            foreach (var asset in _loaded.Values)
                (asset as IDisposable)?.Dispose();
        _loaded.Clear();
    }

    private object? Build(BundleEntry entry, Type type)
    {
        var origin = $"{Name}{BundleNames.Suffix}:{BundleArchive.EntryName(entry.TypeName, entry.AssetName, entry.Extension)}";
        try
        {
            var asset = _context.Resources.Build(type, entry.Extension, new AssetFile(entry.AssetName, origin, entry.Bytes));
            if (asset is null) _context.Log.Error($"Asset '{entry.AssetName}' not loaded from bundle '{Name}': no {type.Name} loader takes '{entry.Extension}' files.");
            return asset;
        }
        catch (ContentException e)
        {
            _context.Log.Error($"Asset '{entry.AssetName}' not loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>Lets the scene manager load this bundle's scenes by name while it is open.</summary>
    private sealed class SceneSource(AssetBundle bundle) : ISceneSource
    {
        public (string Json, string Origin)? Read(string name)
        {
            foreach (var e in bundle._entries)
                if (e.TypeName == BundleArchive.SceneType && e.AssetName == name)
                    return (new AssetFile(name, "", e.Bytes).Text, $"{bundle.Name}{BundleNames.Suffix}:{BundleArchive.EntryName(e.TypeName, name, e.Extension)}");
            return null;
        }
    }
}
