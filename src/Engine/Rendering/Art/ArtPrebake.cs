namespace DinoTrek.Engine;

/// <summary>
/// Bakes the art ahead of time, for the build to ship beside the game: every folder of SVG sources as its atlas.
/// The game then reads PNGs instead of drawing SVGs on a child's first start; a single picture loaded as a
/// texture of its own is still drawn on first use.
/// </summary>
public static class ArtPrebake
{
    /// <summary>Bakes into <paramref name="outFolder"/>, emptied first so that nothing stale is shipped; returns how many atlases.</summary>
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
        return count;
    }
}
