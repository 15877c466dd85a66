/*
 * Starts DinoTrek.dll under dotnet as a child process and hands back its exit code with both text
 * streams. The short Run forwards to the long one, which looks for the game in the test build's
 * folder unless given another. CopyWithAssets makes such a folder, a private copy whose path can
 * be passed to Run.
 */
using System.Diagnostics;

namespace DinoTrek.Game.Tests;

/// <summary>Runs the built game as a separate process, the way a user or CI starts it.</summary>
public static class Executable
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(params string[] args) => Run(args, environment: null);

    public static Result Run(string[] args, IDictionary<string, string?>? environment, TimeSpan? timeout = null, string? folder = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(folder ?? AppContext.BaseDirectory, "DinoTrek.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child inherits this process's environment; a null value takes a variable out of it,
        // any other value sets or replaces it.
        if (environment is not null)
            foreach (var (k, v) in environment)
                if (v is null) start.Environment.Remove(k);
                else start.Environment[k] = v;
        using var p = Process.Start(start)!;
        // Both streams are read while the child runs, since a child that fills an unread pipe
        // blocks on its write and would never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"DinoTrek {string.Join(' ', args)} did not finish.");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>A copy of the built game whose assets a test may break without touching the build other tests share.</summary>
    public static string CopyWithAssets(Action<string> alter)
    {
        var folder = Directory.CreateTempSubdirectory("dinotrek-copy-").FullName;
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders.
            var to = Path.Combine(folder, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        alter(Path.Combine(folder, "assets"));
        return folder;
    }
}
