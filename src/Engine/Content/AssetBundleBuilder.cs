using System.IO.Compression;

namespace DinoTrek.Engine;

/// <summary>Writes one asset bundle: each asset's bytes under its type, as the engine reads them back.</summary>
public sealed class AssetBundleBuilder
{
    // A fixed time stamp so that packing the same assets twice gives the same file.
    private static readonly DateTimeOffset EntryTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly SortedDictionary<string, byte[]> _entries = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    /// <summary>Adds an asset that loads as the type of this name ("Template", "TextAsset") through the loader for the extension.</summary>
    public AssetBundleBuilder Add(string typeName, string assetName, string extension, byte[] bytes)
    {
        var entry = BundleArchive.EntryName(typeName, assetName, extension);
        var problem = typeName.Contains('/') ? "a slash in the type" : BundleArchive.NameProblem(entry);
        if (problem is not null) throw new ArgumentException($"Asset '{assetName}' of type '{typeName}' cannot go in a bundle: its entry name has {problem}.");
        if (!_entries.TryAdd(entry, bytes)) throw new ArgumentException($"The bundle already holds '{entry}'.");
        return this;
    }

    /// <summary>Adds a scene file, loadable by name once the bundle is open.</summary>
    public AssetBundleBuilder AddScene(string sceneName, byte[] json) => Add(BundleArchive.SceneType, sceneName, ".json", json);

    public byte[] ToBytes()
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in _entries)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                entry.LastWriteTime = EntryTime;
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }
        return memory.ToArray();
    }

    /// <summary>Writes the bundle file whole, so a reader never sees half of it.</summary>
    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp"; // two packers of one file never share a half-written one
        File.WriteAllBytes(temporary, ToBytes());
        File.Move(temporary, path, overwrite: true);
    }
}
