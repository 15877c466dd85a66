namespace DinoTrek.Engine;

/// <summary>
/// One GET request. The work runs on another thread; its result appears at the start of a frame, never in between,
/// so frame routines read <see cref="Error"/> and the content right after <c>Wait.Until</c>. Dispose it when done.
/// </summary>
public sealed partial class WebRequest : AsyncOperation, IDisposable
{
    private sealed record Outcome(byte[]? Bytes, string? Error, bool FromCache = false, List<BundleEntry>? Entries = null);

    private sealed class FetchFailure(string message) : Exception(message);

    private readonly WebRequests _owner;
    private readonly uint? _cacheVersion;
    private readonly CancellationTokenSource _abort = new();
    private Task<Outcome>? _work;
    private volatile float _progress;
    private List<BundleEntry>? _entries;
    private AssetBundle? _bundle;
    private bool _bundleTaken;
    private string? _text;

    internal WebRequest(WebRequests owner, string address, DownloadPriority priority, uint? cacheVersion)
    {
        _owner = owner;
        Address = address;
        Priority = priority;
        _cacheVersion = cacheVersion;
        IsLocal = LocalFile.Handles(address);
    }

    public string Address { get; }
    public DownloadPriority Priority { get; }
    /// <summary>Why the request failed, or null; set once done.</summary>
    public string? Error { get; private set; }
    /// <summary>The body once done without error; null before, on error and after disposal.</summary>
    public byte[]? Bytes { get; private set; }
    /// <summary>The body as UTF-8 text.</summary>
    public string? Text => Bytes is null ? null : _text ??= AssetFile.DecodeText(Bytes);
    /// <summary>A cached bundle request that was served from the cache without downloading.</summary>
    public bool FromCache { get; private set; }
    public bool IsDisposed { get; private set; }
    /// <summary>A file read rather than a download: it needs no download slot and is ready at the next frame.</summary>
    internal bool IsLocal { get; }

    /// <summary>The bundle the body holds, opened on first use; null (with one error line) when it is not a bundle.</summary>
    public AssetBundle? AssetBundle
    {
        get
        {
            if (_bundleTaken || Bytes is null) return _bundle;
            _bundleTaken = true;
            var name = AssetBundle.BundleName(Address);
            _bundle = _entries is not null ? AssetBundle.Open(_owner.Context, name, _entries) : AssetBundle.Open(_owner.Context, name, Bytes);
            _entries = null;
            return _bundle;
        }
    }

    /// <summary>Stops the request if it still runs and lets go of its content; a bundle already taken stays open.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (!IsDone) _abort.Cancel();
        _owner.Withdraw(this);
        Bytes = null;
        _entries = null;
        _text = null;
    }

    /// <summary>Main thread: hands the work to a worker with this moment's limits.</summary>
    internal void Start()
    {
        var (maxBytes, timeout) = (_owner.MaxBytes, _owner.Timeout);
        var http = IsLocal ? null : _owner.Http;
        var cache = _cacheVersion is null ? null : _owner.Cache;
        // Files are read here and now, so a local request always finishes at the next frame, the same on every
        // run; only the network goes to a worker.
        _work = http is null ? Run(null, cache, maxBytes, timeout) : Task.Run(() => Run(http, cache, maxBytes, timeout));
    }

    /// <summary>
    /// Main thread, each frame: publishes progress, and the outcome once the work is over. A local file is always
    /// ready at the first frame after its start (its read is short and capped), so runs that step frames faster
    /// or slower than real time see it at the same frame.
    /// </summary>
    internal bool Poll()
    {
        if (_work is null && !IsDisposed) return false; // waiting for a free slot
        if (IsLocal) _work?.Wait();
        Progress = Math.Min(_progress, 0.99f);
        if (_work is { IsCompleted: false }) return false;
        var outcome = _work?.Result ?? new Outcome(null, $"{Address}: request aborted");
        Error = IsDisposed ? outcome.Error ?? $"{Address}: request aborted" : outcome.Error;
        FromCache = outcome.FromCache;
        if (!IsDisposed)
        {
            Bytes = outcome.Bytes;
            _entries = outcome.Entries;
        }
        _abort.Dispose();
        _owner.Finished(this);
        Complete();
        return true;
    }

    private async Task<Outcome> Run(HttpClient? http, BundleCache? cache, long maxBytes, TimeSpan timeout)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token);
        deadline.CancelAfter(timeout);
        try
        {
            if (cache is null) return new Outcome(await Fetch(http, maxBytes, deadline.Token), null);
            return await FetchCached(http, cache, _cacheVersion!.Value, maxBytes, deadline.Token);
        }
        catch (FetchFailure e)
        {
            return new Outcome(null, $"{Address}: {e.Message}");
        }
        catch (OperationCanceledException)
        {
            return new Outcome(null, _abort.IsCancellationRequested ? $"{Address}: request aborted" : $"{Address}: timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) // whatever went wrong is told on the main thread as the error text
        {
            return new Outcome(null, $"{Address}: {e.Message}");
        }
    }

    private async Task<Outcome> FetchCached(HttpClient? http, BundleCache cache, uint version, long maxBytes, CancellationToken token)
    {
        if (cache.Contains(Address, version))
        {
            if (LocalFile.Read(cache.FileFor(Address, version), maxBytes, out _) is { } kept && TryReadBundle(kept) is { } keptEntries)
                return new Outcome(kept, null, FromCache: true, keptEntries);
            cache.Forget(Address, version); // damaged: fetch it again
        }
        var bytes = await Fetch(http, maxBytes, token);
        var entries = TryReadBundle(bytes, out var problem) ?? throw new FetchFailure($"not an asset bundle ({problem})");
        cache.Store(Address, version, bytes);
        return new Outcome(bytes, null, FromCache: false, entries);
    }

    private static List<BundleEntry>? TryReadBundle(byte[] bytes) => TryReadBundle(bytes, out _);

    private static List<BundleEntry>? TryReadBundle(byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            return BundleArchive.Read(bytes);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private async Task<byte[]> Fetch(HttpClient? http, long maxBytes, CancellationToken token)
    {
        if (http is null)
        {
            var bytes = LocalFile.Read(Address, maxBytes, out var error);
            _progress = 1;
            return bytes ?? throw new FetchFailure(error!);
        }
        if (!Uri.TryCreate(Address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            throw new FetchFailure("only file, http and https addresses can be fetched");
        using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token);
        if (!response.IsSuccessStatusCode) throw new FetchFailure($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        var length = response.Content.Headers.ContentLength;
        if (length > maxBytes) throw new FetchFailure($"the body is larger than the {maxBytes} byte limit");
        await using var body = await response.Content.ReadAsStreamAsync(token);
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(buffer, token)) > 0)
        {
            if (memory.Length + read > maxBytes) throw new FetchFailure($"the body is larger than the {maxBytes} byte limit");
            memory.Write(buffer, 0, read);
            if (length > 0) _progress = (float)memory.Length / length.Value;
        }
        return memory.ToArray();
    }
}
