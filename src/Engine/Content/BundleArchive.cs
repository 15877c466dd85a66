using System.IO.Compression;

namespace DinoTrek.Engine;

/// <summary>One asset in a bundle: its type name, its name, the extension its loader expects, and its bytes.</summary>
internal sealed record BundleEntry(string TypeName, string AssetName, string Extension, byte[] Bytes);

/// <summary>
/// The bundle format: a zip archive whose entries are named "TypeName/asset/name.ext", scenes under "Scene/".
/// Reading checks every name and size before anything is used, and never touches the disk.
/// </summary>
internal static class BundleArchive
{
    public const string SceneType = "Scene";
    /// <summary>The most a bundle may unpack to, against archives that claim little and inflate to much.</summary>
    public const long MaxUnpackedBytes = 256L << 20;

    public static string EntryName(string typeName, string assetName, string extension) => $"{typeName}/{assetName}{extension}";

    /// <summary>Why an entry name is not acceptable, or null: names stay relative, inside the archive, in plain characters.</summary>
    public static string? NameProblem(string name)
    {
        if (name.Length == 0) return "an empty name";
        if (name.Any(c => char.IsControl(c) || c is '\\' or ':')) return "a control character, backslash or colon";
        if (name.StartsWith('/')) return "an absolute path";
        var parts = name.Split('/');
        if (parts.Any(p => p is "" or "." or "..")) return "an empty, '.' or '..' part";
        if (parts.Length < 2) return "no type folder";
        return null;
    }

    /// <summary>The archive's entries, or an <see cref="InvalidDataException"/> that says what is wrong.</summary>
    public static List<BundleEntry> Read(byte[] data)
    {
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            throw new InvalidDataException($"not a readable zip archive ({e.Message})", e);
        }
        var entries = new List<BundleEntry>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        long total = 0;
        using (zip)
        {
            foreach (var e in zip.Entries)
            {
                if (e.FullName.EndsWith('/') && e.Length == 0) continue; // a folder entry
                if (NameProblem(e.FullName) is { } problem) throw new InvalidDataException($"entry '{Printable(e.FullName)}' has {problem}");
                if (!names.Add(e.FullName)) throw new InvalidDataException($"entry '{e.FullName}' appears twice");
                total += e.Length;
                if (total > MaxUnpackedBytes) throw new InvalidDataException($"unpacks to more than {MaxUnpackedBytes >> 20} MiB");
                entries.Add(ToEntry(e.FullName, ReadBounded(e)));
            }
        }
        return entries;
    }

    private static BundleEntry ToEntry(string fullName, byte[] bytes)
    {
        var slash = fullName.IndexOf('/');
        var rest = fullName[(slash + 1)..];
        var extension = Path.GetExtension(rest);
        return new BundleEntry(fullName[..slash], rest[..^extension.Length], extension, bytes);
    }

    /// <summary>Reads no more than the entry's declared size, so a lying header cannot inflate past the cap.</summary>
    private static byte[] ReadBounded(ZipArchiveEntry e)
    {
        try
        {
            using var stream = e.Open();
            var bytes = new byte[e.Length];
            stream.ReadExactly(bytes);
            if (stream.ReadByte() != -1) throw new InvalidDataException("longer than its header says");
            return bytes;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or NotSupportedException)
        {
            throw new InvalidDataException($"entry '{e.FullName}' cannot be read ({ex.Message})", ex);
        }
    }

    private static string Printable(string name) => string.Concat(name.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
}
