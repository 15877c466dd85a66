namespace DinoTrek.Engine;

/// <summary>
/// Reads the one file that a "file://" address or a plain absolute path names. The text after "file://" is taken
/// as it stands (no unescaping), and a path with "." or ".." parts or doubled slashes is refused, so a name glued
/// onto a folder's address cannot reach outside that folder.
/// </summary>
internal static class LocalFile
{
    public const string Scheme = "file://";

    /// <summary>True when the address is for this reader rather than the network.</summary>
    public static bool Handles(string address) =>
        address.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase) || !HasScheme(address);

    /// <summary>The file's bytes, or null with the reason in <paramref name="error"/>.</summary>
    public static byte[]? Read(string address, long maxBytes, out string? error)
    {
        error = PathProblem(address, out var path);
        if (error is not null) return null;
        try
        {
            if (Directory.Exists(path)) return Fail("is a folder, not a file", out error);
            if (!File.Exists(path)) return Fail("no such file", out error);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var memory = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = stream.Read(buffer)) > 0)
            {
                if (memory.Length + read > maxBytes) return Fail($"larger than the {maxBytes} byte limit", out error);
                memory.Write(buffer, 0, read);
            }
            return memory.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(e.Message, out error);
        }
    }

    private static string? PathProblem(string address, out string path)
    {
        path = address.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase) ? address[Scheme.Length..] : address;
        if (path.Any(char.IsControl)) return "the path holds a control character";
        if (!Path.IsPathFullyQualified(path)) return "not an absolute path";
        var parts = path.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        for (var i = 1; i < parts.Length; i++)
            if (parts[i] is "" or "." or "..") return "the path has an empty, '.' or '..' part";
        return null;
    }

    /// <summary>"scheme:" before any slash; a Windows drive letter ("C:") is a path, not a scheme.</summary>
    private static bool HasScheme(string address)
    {
        var colon = address.IndexOf(':');
        return colon > 1 && char.IsAsciiLetter(address[0]) && address[..colon].All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.');
    }

    private static byte[]? Fail(string problem, out string error)
    {
        error = problem;
        return null;
    }
}
