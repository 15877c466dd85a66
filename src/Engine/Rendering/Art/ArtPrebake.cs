using System.Text.RegularExpressions;

namespace DinoTrek.Engine;

/// <summary>
/// Bakes the art ahead of time, for the build to ship beside the game: every folder of SVG sources as its atlas,
/// and every single picture a scene or template shows as a texture of its own. The game then reads their pixels
/// instead of drawing SVGs on a child's first start.
/// </summary>
public static partial class ArtPrebake
{
    /// <summary>Bakes into <paramref name="outFolder"/>, emptied first so that nothing stale is shipped; returns how many pictures.</summary>
    public static int Run(string assetsFolder, string outFolder, Action<string> report)
    {
        var art = Path.Combine(outFolder, "art");
        if (Directory.Exists(art)) Directory.Delete(art, recursive: true);
        var baker = new ArtBaker(assetsFolder, outFolder, new Log(report));
        var count = 0;
        foreach (var folder in Directory.EnumerateDirectories(Path.Combine(assetsFolder, "Art"), "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var path = Path.GetRelativePath(assetsFolder, folder).Replace('\\', '/');
            if (baker.IsArtFolder(path) && baker.LoadAtlas(path) is not null) count++;
        }
        foreach (var path in Textures(assetsFolder))
            if (baker.LoadTexture(path) is not null) count++;
        return count;
    }

    /// <summary>The SVG files that scenes and templates load as textures of their own (a UI texture's path).</summary>
    private static SortedSet<string> Textures(string assetsFolder)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var root in (string[])["Scenes", "Resources"])
        {
            var folder = Path.Combine(assetsFolder, root);
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
                foreach (Match m in TexturePath().Matches(File.ReadAllText(file)))
                    if (File.Exists(Path.Combine(assetsFolder, m.Groups[1].Value + ".svg"))) found.Add(m.Groups[1].Value);
        }
        return found;
    }

    [GeneratedRegex("\"TexturePath\"\\s*:\\s*\"(Art/[^\"]+)\"")]
    private static partial Regex TexturePath();
}
