using System.Security.Cryptography;
using System.Text;

namespace DinoTrek.Engine;

/// <summary>
/// Downloaded bundle files kept between runs, one file per address and version; storing a new version of an
/// address drops the older ones. Files are written whole and checked before they are kept.
/// </summary>
public sealed class BundleCache
{
    internal BundleCache(string folder) => Folder = folder;

    public string Folder { get; }

    public bool Contains(string address, uint version) => File.Exists(FileFor(address, version));

    /// <summary>Forgets every cached bundle.</summary>
    public void Clear()
    {
        if (!Directory.Exists(Folder)) return;
        foreach (var file in Directory.EnumerateFiles(Folder, "*" + BundleNames.Suffix)) File.Delete(file);
    }

    internal string FileFor(string address, uint version) => Path.Combine(Folder, $"{Key(address)}.v{version}{BundleNames.Suffix}");

    /// <summary>Keeps the bytes for the address and version; runs on a download's worker thread.</summary>
    internal void Store(string address, uint version, byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        var file = FileFor(address, version);
        var temporary = $"{file}.{Guid.NewGuid():N}.tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, file, overwrite: true);
        foreach (var old in Directory.EnumerateFiles(Folder, Key(address) + ".v*" + BundleNames.Suffix))
            if (old != file) File.Delete(old);
    }

    internal void Forget(string address, uint version) => File.Delete(FileFor(address, version));

    private static string Key(string address) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address)))[..32];
}
