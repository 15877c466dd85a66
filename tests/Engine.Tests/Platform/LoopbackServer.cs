using System.Net;
using System.Net.Sockets;

namespace DinoTrek.Engine.Tests.Platform;

/// <summary>A small HTTP server on 127.0.0.1 for one test, answering by path; it counts the requests it gets.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<string, HttpListenerResponse, CancellationToken, Task> _answer;
    private readonly CancellationTokenSource _stop = new();
    private int _hits;

    public LoopbackServer(Func<string, HttpListenerResponse, CancellationToken, Task> answer)
    {
        _answer = answer;
        Address = $"http://127.0.0.1:{FreePort()}/";
        _listener.Prefixes.Add(Address);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>The base address, ending in "/".</summary>
    public string Address { get; }
    public int Hits => Volatile.Read(ref _hits);
    /// <summary>The path and query of every request, in the order they came.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> Received { get; } = new();

    /// <summary>A port that nothing listens on: connecting to it is refused.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static async Task Send(HttpListenerResponse response, byte[] body, string contentType = "application/octet-stream")
    {
        response.ContentType = contentType;
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
        response.Close();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            Received.Enqueue(context.Request.Url!.PathAndQuery);
            Interlocked.Increment(ref _hits);
            _ = Task.Run(async () =>
            {
                try
                {
                    await _answer(context.Request.Url!.AbsolutePath, context.Response, _stop.Token);
                }
                catch (Exception) // the client went away or the server is stopping
                {
                    context.Response.Abort();
                }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }
}
