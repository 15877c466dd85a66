namespace DinoTrek.Engine;

/// <summary>
/// Starts web requests: files by "file://" address or plain path, and GET over http and https through one
/// HttpClient for the whole context. At most a few downloads run at once; waiting ones start by priority.
/// Reach it with <c>Context.System&lt;WebRequests&gt;()</c>.
/// </summary>
public sealed class WebRequests : EngineSystem
{
    private const int MaxRunning = 6;
    private readonly List<WebRequest> _waiting = [];
    private readonly List<WebRequest> _running = [];
    private HttpClient? _http;
    private BundleCache? _cache;

    /// <summary>The longest a request may take from start to last byte.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(20);
    /// <summary>The largest body or file a request accepts.</summary>
    public long MaxBytes { get; set; } = 32L << 20;
    /// <summary>Downloads started or waiting for a slot and not finished yet; file reads are not counted.</summary>
    public int InFlight => _waiting.Count + _running.Count;
    public BundleCache Cache => _cache ??= new BundleCache(Path.Combine(Context.Options.CacheFolder, "bundles"));

    internal HttpClient Http => _http ??= new HttpClient(new SocketsHttpHandler { MaxAutomaticRedirections = 5 })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan, // each request has its own deadline
    };

    /// <summary>A GET request for the address; wait on it with <c>Wait.Until</c>, then read its error or content and dispose it.</summary>
    public WebRequest Get(string address, DownloadPriority priority = DownloadPriority.Normal) => Enqueue(new WebRequest(this, address, priority, null));

    /// <summary>
    /// A bundle from the cache when the address is there at this version, else downloaded, checked and kept.
    /// Take the bundle from <see cref="WebRequest.AssetBundle"/>.
    /// </summary>
    public WebRequest GetCachedBundle(string address, uint version) => Enqueue(new WebRequest(this, address, DownloadPriority.Normal, version));

    private WebRequest Enqueue(WebRequest request)
    {
        ArgumentException.ThrowIfNullOrEmpty(request.Address);
        if (request.IsLocal) request.Start();
        else
        {
            _waiting.Add(request);
            StartWaiting();
        }
        Context.System<OperationPump>().Add(request.Poll);
        return request;
    }

    internal void Withdraw(WebRequest request) => _waiting.Remove(request);

    internal void Finished(WebRequest request)
    {
        _running.Remove(request);
        StartWaiting();
    }

    private void StartWaiting()
    {
        while (_running.Count < MaxRunning && _waiting.Count > 0)
        {
            var next = _waiting[0];
            foreach (var w in _waiting)
                if (w.Priority > next.Priority) next = w;
            _waiting.Remove(next);
            _running.Add(next);
            next.Start();
        }
    }

    protected internal override void Shutdown()
    {
        foreach (var r in _running.ToArray()) r.Dispose();
        _http?.Dispose();
    }
}
