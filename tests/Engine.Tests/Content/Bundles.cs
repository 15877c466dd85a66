using System.IO.Compression;
using DinoTrek.Engine.Tests.Platform;
using DinoTrek.Tools;

namespace DinoTrek.Engine.Tests.Content;

/// <summary>Bundles for tests: packed from the fixture sources by the packer, or hand-made zip archives.</summary>
public static class Bundles
{
    public static string Sources => Path.Combine(TestHost.Fixtures, "BundleSources");

    /// <summary>Packs every fixture scene and template into the folder and returns the files.</summary>
    public static List<string> PackAll(TempFolder into) => Packer.Pack(Sources, into.Path, [], []);

    /// <summary>A zip archive with these entries, written as they stand, names unchecked.</summary>
    public static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in entries)
            {
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
            }
        return memory.ToArray();
    }
}
