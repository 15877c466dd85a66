/*
 * Serves a folder through FolderServer, logging requests to the console, until Ctrl+C. Exit code 2
 * means bad arguments or a missing folder.
 */
using DinoTrek.Tools;

const string usage = """
    usage: PromoServer --folder DIR [--port N]
      Serves the files under DIR (the configuration "AdConfig.json" and pictures under "Texture/")
      on http://127.0.0.1:N/ (default port 8765) until stopped with Ctrl+C.
    """;

string? folder = null;
var port = 8765;
for (var i = 0; i < args.Length; i++)
{
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--folder" when value is not null: folder = value; i++; break;
        // Only 1 to 65535 is accepted, so FolderServer's choice of a free port for 0 can't be
        // reached from here.
        case "--port" when int.TryParse(value, out var p) && p is > 0 and < 65536: port = p; i++; break;
        default:
            Console.Error.WriteLine(usage);
            return 2;
    }
}
if (folder is null || !Directory.Exists(folder))
{
    Console.Error.WriteLine(folder is null ? usage : $"error: no folder at {Path.GetFullPath(folder)}");
    return 2;
}

using var server = new FolderServer(folder, port, Console.WriteLine);
Console.WriteLine($"serving {Path.GetFullPath(folder)} at {server.Address}");
var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    // Cancelling the default action keeps the process alive, so the await below completes and the
    // server is disposed on the way out.
    e.Cancel = true;
    stop.TrySetResult();
};
await stop.Task;
return 0;
