/*
 * Fetches bundles by name as routines and serves assets out of them. Every asset request ends in
 * the private LoadAsset, which uses the bundle in m_Bundlers or first runs LoadBundle to put it
 * there. LoadBundle returns no result: success shows only as an entry in the table, so callers
 * look the name up again afterwards. The public variants differ just in three choices: cached or
 * plain download, blocking or asynchronous read, and untyped or typed callback.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// Loads asset bundles from the streaming-assets folder by name and keeps each in a table for reuse; hands
/// single assets from them to callbacks. The requests are always released, also when a routine is abandoned.
/// </summary>
public class MgrBundle : Behaviour
{
    public const string m_FileSuffix = BundleNames.Suffix;
    private const uint CacheVersion = 0;

    public readonly Dictionary<string, AssetBundle> m_Bundlers = [];
    public string m_URL = "";

    /// <summary>
    /// Set in Awake and replaced in Start on Android, so addresses built there before Start still
    /// carry the file scheme.
    /// </summary>
    protected override void Awake() => m_URL = "file://" + Context.Resources.StreamingAssetsFolder + "/";

    protected override void Start()
    {
        // On Android the folder is already an address into the package and takes no scheme.
        if (Context.Device.Platform == RuntimePlatform.Android) m_URL = Context.Resources.StreamingAssetsFolder + "/";
    }

    public string UrlOf(string bundleName) => m_URL + bundleName + m_FileSuffix;

    public bool Contains(string bundleName) => m_Bundlers.ContainsKey(bundleName);

    public void Unload(string bundleName, bool force)
    {
        // Taken out of the table first, so the name counts as not loaded from here on and the next
        // request fetches it again. An unknown name is ignored.
        if (!m_Bundlers.Remove(bundleName, out var bundle)) return;
        bundle.Unload(force);
    }

    public void Clear(bool force)
    {
        // Loops over a copy, so a change to the table during an unload cannot break the
        // enumeration.
        foreach (var bundle in m_Bundlers.Values.ToList()) bundle.Unload(force);
        m_Bundlers.Clear();
    }

    public IEnumerator<Wait> IE_LoadBundle(string bundleName) => LoadBundle(bundleName, cached: false);
    public IEnumerator<Wait> IE_LoadCacheBundle(string bundleName) => LoadBundle(bundleName, cached: true);

    private IEnumerator<Wait> LoadBundle(string bundleName, bool cached)
    {
        if (Contains(bundleName)) yield break;
        var web = Context.System<WebRequests>();
        var request = cached ? web.GetCachedBundle(UrlOf(bundleName), CacheVersion) : web.Get(UrlOf(bundleName));
        try
        {
            yield return Wait.Until(request);
            // An error is logged and leaves the table as it was. The name is checked again because
            // another routine may have stored the same bundle during the wait; the first one
            // stored stays.
            if (!string.IsNullOrEmpty(request.Error)) App.LogError(request.Error);
            else if (!Contains(bundleName) && request.AssetBundle is { } bundle) m_Bundlers[bundleName] = bundle;
        }
        finally
        {
            // C# also runs this block when the enumerator is disposed while suspended at the yield
            // above.
            request.Dispose();
        }
    }

    public IEnumerator<Wait> IE_LoadAsset(string bundleName, string objectName, Action<object>? initHandler, bool autoUnload) =>
        LoadAsset(bundleName, objectName, typeof(object), initHandler, autoUnload, cached: false, async: false);
    public IEnumerator<Wait> IE_LoadCacheAsset(string bundleName, string objectName, Action<object>? initHandler, bool autoUnload) =>
        LoadAsset(bundleName, objectName, typeof(object), initHandler, autoUnload, cached: true, async: false);
    public IEnumerator<Wait> IE_LoadAssetAsync(string bundleName, string objectName, Action<object>? initHandler, bool autoUnload) =>
        LoadAsset(bundleName, objectName, typeof(object), initHandler, autoUnload, cached: false, async: true);
    public IEnumerator<Wait> IE_LoadCacheAssetAsync(string bundleName, string objectName, Action<object>? initHandler, bool autoUnload) =>
        LoadAsset(bundleName, objectName, typeof(object), initHandler, autoUnload, cached: true, async: true);

    public IEnumerator<Wait> IE_LoadAsset<T>(string bundleName, string objectName, Action<T>? initHandler, bool autoUnload) where T : class =>
        LoadAsset(bundleName, objectName, typeof(T), Typed(initHandler), autoUnload, cached: false, async: false);
    public IEnumerator<Wait> IE_LoadCacheAsset<T>(string bundleName, string objectName, Action<T>? initHandler, bool autoUnload) where T : class =>
        LoadAsset(bundleName, objectName, typeof(T), Typed(initHandler), autoUnload, cached: true, async: false);
    public IEnumerator<Wait> IE_LoadAssetAsync<T>(string bundleName, string objectName, Action<T>? initHandler, bool autoUnload) where T : class =>
        LoadAsset(bundleName, objectName, typeof(T), Typed(initHandler), autoUnload, cached: false, async: true);
    public IEnumerator<Wait> IE_LoadCacheAssetAsync<T>(string bundleName, string objectName, Action<T>? initHandler, bool autoUnload) where T : class =>
        LoadAsset(bundleName, objectName, typeof(T), Typed(initHandler), autoUnload, cached: true, async: true);

    /// <summary>
    /// An asset of another type is dropped without a message, so the handler of a typed load may
    /// never run. A null handler stays null, and the load then goes on without a callback.
    /// </summary>
    private static Action<object>? Typed<T>(Action<T>? handler) where T : class =>
        handler is null ? null : asset => { if (asset is T t) handler(t); };

    private IEnumerator<Wait> LoadAsset(string bundleName, string objectName, Type type, Action<object>? initHandler, bool autoUnload, bool cached, bool async)
    {
        // The cached flag matters only when the bundle is not in the table yet; a loaded one is
        // used however it was fetched.
        if (!m_Bundlers.TryGetValue(bundleName, out var bundle))
        {
            yield return Wait.Routine(LoadBundle(bundleName, cached));
            if (!m_Bundlers.TryGetValue(bundleName, out bundle)) yield break; // the download failed, and said so
        }
        object? asset;
        if (async)
        {
            var read = bundle.LoadAssetAsync(objectName, type);
            // Other routines run during this wait, while the blocking branch finishes its read
            // within the same step.
            yield return Wait.Until(read);
            asset = read.Asset;
        }
        else asset = bundle.LoadAsset(objectName, type);
        // The handler runs before the unload below, while the bundle is still open. An asset that
        // is not found skips the handler without a message, but the unload still follows.
        if (asset is not null) initHandler?.Invoke(asset);
        // This also drops a bundle that was loaded before this call, so others who use the same
        // name have to load it again. Passing false asks for an unload that is not forced.
        if (autoUnload) Unload(bundleName, false);
    }
}
