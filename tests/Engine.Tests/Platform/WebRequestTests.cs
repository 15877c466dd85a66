/*
 * Checks `WebRequests` over files and HTTP: results, error texts, limits, abort and the order in
 * which waiting requests start. Requests advance while frames are stepped, so most tests call
 * `Get` and then `Finish`, which steps the host until `IsDone`. HTTP tests talk to a
 * `LoopbackServer`, most of them with `Answer` choosing the reply by path. `Fetcher` covers the
 * other way of waiting, from inside a frame routine.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace DinoTrek.Engine.Tests.Platform;

public class WebRequestTests
{
    /// <summary>Waits on a request in a frame routine and keeps what it saw when it resumed.</summary>
    public sealed class Fetcher : Behaviour
    {
        public string Address = "";
        public string? Seen;
        public WebRequest? Request;

        /// <summary>
        /// Runs on a later frame, not inside `AddComponent`, which leaves the test time to set
        /// `Address` first.
        /// </summary>
        protected override void Start() => StartRoutine(Fetch());

        private IEnumerator<Wait> Fetch()
        {
            // The `using` disposes the request when the routine ends, so `Seen` has to be filled
            // before that. The field keeps the reference, and the test can still inspect the
            // released request.
            using var request = Request = Context.System<WebRequests>().Get(Address, DownloadPriority.High);
            yield return Wait.Until(request);
            Seen = request.Error ?? request.Text;
        }
    }

    /// <summary>
    /// "/slow" waits on the stop token, so disposing the server ends the wait early. Its ten
    /// seconds are longer than `Finish` allows, so a test can only get past it by a timeout or an
    /// abort.
    /// </summary>
    private static Task Answer(string path, HttpListenerResponse response, CancellationToken stop) => path switch
    {
        "/config.json" => LoopbackServer.Send(response, Encoding.UTF8.GetBytes("{\"Type\": 1}"), "application/json"),
        "/missing" => Status(response, 404),
        "/broken" => Status(response, 500),
        "/slow" => Task.Delay(TimeSpan.FromSeconds(10), stop),
        "/big" => LoopbackServer.Send(response, new byte[5000]),
        "/big-unsized" => Unsized(response, new byte[5000]),
        _ => Status(response, 404),
    };

    private static Task Status(HttpListenerResponse response, int code)
    {
        response.StatusCode = code;
        response.Close();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Chunked sending announces no length, so the client can notice the limit only while it reads.
    /// The body goes out in pieces of 500, so its length must be a multiple of 500.
    /// </summary>
    private static async Task Unsized(HttpListenerResponse response, byte[] body)
    {
        response.SendChunked = true;
        for (var i = 0; i < body.Length; i += 500) await response.OutputStream.WriteAsync(body.AsMemory(i, 500));
        response.Close();
    }

    [Fact]
    public void A_routine_waiting_on_a_file_request_resumes_on_a_frame_with_the_text()
    {
        using var folder = new TempFolder();
        // The leading character is written as a UTF-8 byte order mark, which `Text` must drop.
        var file = folder.File("hello.txt", "\uFEFFhello");
        using var host = TestHost.Create();
        var fetcher = host.Context.CreateObject("Fetcher").AddComponent<Fetcher>();
        fetcher.Address = "file://" + file;
        // The first frame runs `Start`, which makes the request.
        host.Step();
        Assert.False(fetcher.Request!.IsDone); // never finished inside the call that started it
        host.Finish(fetcher.Request);
        // `Finish` returns as soon as the request is done; one more frame lets the waiting routine
        // resume and set `Seen`.
        host.Step();
        Assert.Equal("hello", fetcher.Seen);
        Assert.Equal(1f, fetcher.Request.Progress);
        Assert.Null(fetcher.Request.Bytes); // released by the routine
    }

    [Theory]
    [InlineData("")]
    [InlineData("file://")]
    public void Plain_paths_and_file_addresses_are_taken_as_they_stand(string prefix)
    {
        using var folder = new TempFolder();
        var file = folder.File("with space/data%20.bin", "abc"); // no unescaping: "%20" is part of the name
        using var host = TestHost.Create();
        using var request = host.Context.System<WebRequests>().Get(prefix + file);
        host.Step(); // a file is always ready at the next frame, however fast frames are stepped
        Assert.True(request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal("abc"u8.ToArray(), request.Bytes);
    }

    [Theory]
    [InlineData("relative/file.txt", "not an absolute path")]
    [InlineData("file://{0}/sub/../hello.txt", "'..' part")]
    [InlineData("file://{0}//hello.txt", "empty")]
    [InlineData("file://{0}/hello.txt\0.png", "control character")]
    [InlineData("file://{0}/absent.txt", "no such file")]
    [InlineData("file://{0}/sub", "is a folder")]
    [InlineData("ftp://example.invalid/x", "only file, http and https")]
    public void Bad_file_addresses_end_with_an_error_and_read_nothing(string address, string problem)
    {
        using var folder = new TempFolder();
        // Both files exist, so the ".." and double slash cases would find hello.txt if the path
        // were simply resolved. Their errors must come from the form of the address.
        folder.File("hello.txt", "hello");
        folder.File("sub/inner.txt", "inner");
        using var host = TestHost.Create();
        using var request = host.Finish(host.Context.System<WebRequests>().Get(string.Format(address, folder.Path)));
        Assert.Contains(problem, request.Error);
        // The error repeats the address exactly as it was given, control character included.
        Assert.StartsWith(string.Format(address, folder.Path), request.Error);
        Assert.Null(request.Bytes);
        Assert.Null(request.Text);
    }

    [Fact]
    public void Http_get_returns_the_body()
    {
        using var server = new LoopbackServer(Answer);
        using var host = TestHost.Create();
        using var request = host.Finish(host.Context.System<WebRequests>().Get(server.Address + "config.json", DownloadPriority.High));
        Assert.Null(request.Error);
        Assert.Equal("{\"Type\": 1}", request.Text);
        Assert.Equal(DownloadPriority.High, request.Priority);
    }

    [Theory]
    [InlineData("missing", "HTTP 404 Not Found")]
    [InlineData("broken", "HTTP 500 Internal Server Error")]
    [InlineData("slow", "timed out after 0.3 s")]
    [InlineData("big", "the body is larger than the 1000 byte limit")]
    [InlineData("big-unsized", "the body is larger than the 1000 byte limit")]
    public void Http_failures_end_with_error_text_and_no_body(string path, string error)
    {
        using var server = new LoopbackServer(Answer);
        using var host = TestHost.Create();
        var requests = host.Context.System<WebRequests>();
        // Shorter than the server's ten seconds and than the bound in `Finish`, so the timeout is
        // what ends "/slow". Both limits are set before `Get` is called.
        requests.Timeout = TimeSpan.FromSeconds(0.3);
        requests.MaxBytes = 1000;
        using var request = host.Finish(requests.Get(server.Address + path));
        Assert.Equal($"{server.Address}{path}: {error}", request.Error);
        Assert.Null(request.Bytes);
    }

    [Fact]
    public void A_refused_connection_is_an_error()
    {
        using var host = TestHost.Create();
        // `FreePort` closes its probe before returning, so nothing listens on the port.
        var address = $"http://127.0.0.1:{LoopbackServer.FreePort()}/x";
        using var request = host.Finish(host.Context.System<WebRequests>().Get(address));
        Assert.StartsWith(address + ": ", request.Error);
        Assert.Contains("refused", request.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Disposing_a_running_request_aborts_it()
    {
        using var server = new LoopbackServer(Answer);
        using var host = TestHost.Create();
        var request = host.Context.System<WebRequests>().Get(server.Address + "slow");
        // A frame passes first, so that the abort meets a request already under way.
        host.Step();
        request.Dispose();
        // `Dispose` only asks for the abort here; frames are stepped until the request reports its
        // end.
        host.Finish(request);
        Assert.Equal(server.Address + "slow: request aborted", request.Error);
        Assert.Null(request.Bytes);
    }

    [Fact]
    public void When_every_slot_is_busy_a_high_priority_request_starts_before_a_low_one()
    {
        using var gate = new SemaphoreSlim(0);
        var arrived = new ConcurrentQueue<string>();
        using var server = new LoopbackServer(async (path, response, stop) =>
        {
            // "/hold" requests keep their slots until the gate opens. The others note their
            // arrival before they are answered, so both are in the queue by the time `low` is
            // done.
            if (path == "/hold") await gate.WaitAsync(stop);
            else arrived.Enqueue(path);
            await LoopbackServer.Send(response, "ok"u8.ToArray());
        });
        using var host = TestHost.Create();
        var requests = host.Context.System<WebRequests>();
        // These must take up every slot. With one left free, `low` would start at once and the
        // order would prove nothing.
        var holds = Enumerable.Range(0, 6).Select(_ => requests.Get(server.Address + "hold")).ToList();
        // Asked for before `high`, so plain first-come order would give "/low" first and fail the
        // test.
        var low = requests.Get(server.Address + "low", DownloadPriority.Low);
        var high = requests.Get(server.Address + "high", DownloadPriority.High);
        gate.Release(); // one slot frees, so the two waiting requests start one after the other
        host.Finish(low);
        Assert.True(high.IsDone);
        Assert.Equal(["/high", "/low"], arrived);
        // With the single release above this makes six, one for each hold.
        gate.Release(5);
        foreach (var hold in holds) Assert.Null(host.Finish(hold).Error);
    }
}
