/*
 * Answers GET requests with files from one folder over a loopback HttpListener. The constructor
 * starts listening and leaves Serve running in the background; Serve accepts requests one after
 * another and gives each to its own Answer task, so a slow client doesn't hold up the rest.
 * Dispose closes the listener, which also ends the Serve loop.
 */
using System.Net;

namespace DinoTrek.Tools;

/// <summary>
/// Serves the files of one folder over HTTP on 127.0.0.1, for trying the promotion panel without the real server.
/// Queries are ignored ("AdConfig.json?t=0.5" is AdConfig.json); nothing outside the folder is served.
/// </summary>
public sealed class FolderServer : IDisposable
{
    private static readonly Dictionary<string, string> ContentTypes = new(StringComparer.OrdinalIgnoreCase)
    {
        [".json"] = "application/json",
        [".png"] = "image/png",
        [".jpg"] = "image/jpeg",
        [".jpeg"] = "image/jpeg",
        [".txt"] = "text/plain; charset=utf-8",
    };

    private readonly HttpListener _listener = new();
    private readonly string _root;
    private readonly Action<string> _log;

    /// <summary>Starts serving; port 0 takes a free one.</summary>
    public FolderServer(string folder, int port = 0, Action<string>? log = null)
    {
        _root = Path.GetFullPath(folder);
        _log = log ?? (_ => { });
        if (!Directory.Exists(_root)) throw new DirectoryNotFoundException($"No folder at {_root}");
        // The listener's prefix needs a definite port, so 0 is replaced by a real one before
        // Address is built.
        Address = $"http://127.0.0.1:{(port == 0 ? FreePort() : port)}/";
        _listener.Prefixes.Add(Address);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>The base address, ending in "/", as the game's promotion address.</summary>
    public string Address { get; }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Closing the listener makes this pending wait throw; the filter below takes that
                // as the normal end, because IsListening is false by then.
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (!_listener.IsListening)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var path = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath);
        // The leading slash has to go, as Path.Combine would drop _root before a rooted path.
        // GetFullPath then resolves any "..", so the prefix test below sees the real target. The
        // separator in that test keeps a sibling out: with root /srv/pub, /srv/public/a.png gets
        // 404.
        var file = Path.GetFullPath(Path.Combine(_root, path.TrimStart('/')));
        var response = context.Response;
        try
        {
            if (context.Request.HttpMethod != "GET") response.StatusCode = 405;
            else if (!file.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file)) response.StatusCode = 404;
            else
            {
                // The file is read whole first, so its length is known before the body is sent.
                var body = await File.ReadAllBytesAsync(file);
                response.ContentType = ContentTypes.GetValueOrDefault(Path.GetExtension(file), "application/octet-stream");
                response.ContentLength64 = body.Length;
                await response.OutputStream.WriteAsync(body);
            }
            _log($"{context.Request.HttpMethod} {context.Request.Url.PathAndQuery} {response.StatusCode}");
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            response.Abort(); // the client went away
        }
    }

    private static int FreePort()
    {
        // Binding to port 0 makes the system pick a free port, which is read back before the probe
        // is released.
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose() => _listener.Close();
}
