using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DinoTrek.Engine;

/// <summary>
/// Turns SVG sources under the assets folder into textures: a folder becomes one atlas, a single file one texture.
/// The build bakes them into the assets' Baked/ folder, which is read first; anything not found there (an edited
/// source) is drawn and kept in the cache folder, both under a name made from the sources' content.
/// </summary>
internal sealed partial class ArtBaker(string assetsFolder, string cacheFolder, Log log)
{
    // Bump when the baked output changes for the same sources.
    private const string Version = "art-4";

    // Kept for the whole run, past the resource cache being emptied, so that the graphics device's copies stay valid.
    private readonly Dictionary<string, SpriteAtlas?> _atlases = [];
    private readonly Dictionary<string, Texture?> _textures = [];

    private string CacheDir => Path.Combine(cacheFolder, "art");
    private string ShippedDir => Path.Combine(assetsFolder, BakedFolder, "art");

    /// <summary>The folder under the assets that holds what the build baked.</summary>
    public const string BakedFolder = "Baked";

    /// <summary>The atlas of every SVG directly in the folder at the path ("Art/dino"), or null when it has none.</summary>
    public SpriteAtlas? LoadAtlas(string path)
    {
        if (!_atlases.TryGetValue(path, out var atlas)) _atlases[path] = atlas = BakeAtlas(path);
        return atlas;
    }

    private SpriteAtlas? BakeAtlas(string path)
    {
        var folder = Path.Combine(assetsFolder, path);
        if (!IsInside(folder) || !Directory.Exists(folder)) return null;
        var files = Directory.GetFiles(folder, "*.svg").Order(StringComparer.Ordinal).ToArray();
        if (files.Length == 0) return null;

        var key = Key(files);
        var baked = ReadCache(key) ?? Bake(path, files, key);
        foreach (var m in baked.Record.Messages) Report(m);
        var sprites = baked.Record.Sprites.Select(s =>
            new Sprite(s.Name, baked.Texture, new Rect(s.X, s.Y, s.Width, s.Height), new Vector2(s.PivotX, s.PivotY)));
        return new SpriteAtlas(path, baked.Texture, sprites);
    }

    /// <summary>Whether the folder at the path holds art, so that a name missing from it is a mistake worth reporting.</summary>
    public bool IsArtFolder(string path)
    {
        var folder = Path.Combine(assetsFolder, path);
        return IsInside(folder) && Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*.svg").Any();
    }

    /// <summary>The texture of one SVG file ("Art/water/surface"), or null when there is no such file or it cannot be drawn.</summary>
    public Texture? LoadTexture(string path)
    {
        if (!_textures.TryGetValue(path, out var texture)) _textures[path] = texture = BakeTexture(path);
        return texture;
    }

    private Texture? BakeTexture(string path)
    {
        var file = Path.Combine(assetsFolder, path + ".svg");
        if (!IsInside(file) || !File.Exists(file)) return null;
        var key = Key([file]);
        var baked = ReadCache(key) ?? Bake(path, [file], key, packed: false);
        foreach (var m in baked.Record.Messages) Report(m);
        return baked.Record.Sprites.Count == 1 ? baked.Texture : null;
    }

    private bool IsInside(string full) =>
        Path.GetFullPath(full).StartsWith(Path.GetFullPath(assetsFolder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static string Key(IEnumerable<string> files)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(Version));
        foreach (var f in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes("\0" + Path.GetFileName(f) + "\0"));
            hash.AppendData(File.ReadAllBytes(f));
        }
        return Convert.ToHexString(hash.GetHashAndReset(), 0, 16).ToLowerInvariant();
    }

    private Baked? ReadCache(string key) => Read(ShippedDir, key) ?? Read(CacheDir, key);

    private static Baked? Read(string folder, string key)
    {
        var json = Path.Combine(folder, key + ".json");
        var qoi = Path.Combine(folder, key + ".qoi");
        if (!File.Exists(json) || !File.Exists(qoi)) return null;
        try
        {
            var record = JsonSerializer.Deserialize(File.ReadAllText(json), BakeJson.Default.BakeRecord);
            return record is null ? null : new Baked(record, Texture.FromImageBytes(File.ReadAllBytes(qoi), record.Name));
        }
        catch (Exception e) when (e is IOException or JsonException or FormatException or UnauthorizedAccessException)
        {
            return null; // a damaged cache entry is drawn again
        }
    }

    private Baked Bake(string path, string[] files, string key, bool packed = true)
    {
        var record = new BakeRecord { Name = path };
        var pictures = new List<(string Name, SvgRaster Raster)>();
        foreach (var file in files)
        {
            var label = Path.GetRelativePath(assetsFolder, file).Replace('\\', '/');
            try
            {
                var raster = SvgRaster.Draw(File.ReadAllText(file));
                pictures.Add((Path.GetFileNameWithoutExtension(file), raster));
                foreach (var w in raster.Warnings) record.Messages.Add(new BakeMessage { Error = false, Text = $"art: {label} {w}" });
            }
            catch (FormatException e)
            {
                record.Messages.Add(new BakeMessage { Error = true, Text = $"art: {label} is not a drawable SVG ({e.Message}); it draws as a placeholder" });
            }
        }

        int width, height;
        byte[] pixels;
        (int X, int Y)[] places;
        if (packed || pictures.Count != 1)
        {
            places = AtlasPacker.Pack(pictures.ConvertAll(p => (p.Raster.Width, p.Raster.Height)), out width, out height);
            pixels = new byte[width * height * 4];
            for (var i = 0; i < pictures.Count; i++) AtlasPacker.Place(pixels, width, pictures[i].Raster, places[i].X, places[i].Y);
        }
        else
        {
            // A texture of its own needs no ring: clamping at the texture's edge repeats the edge pixels already.
            var only = pictures[0].Raster;
            (places, width, height, pixels) = ([(0, 0)], only.Width, only.Height, only.Pixels);
        }

        for (var i = 0; i < pictures.Count; i++)
        {
            var (name, r) = pictures[i];
            var (x, y) = places[i];
            record.Sprites.Add(new BakedSprite { Name = name, X = x, Y = y, Width = r.Width, Height = r.Height, PivotX = r.Pivot.X, PivotY = r.Pivot.Y });
        }
        EdgeBleed.Apply(pixels, width, height);
        Save(key, record, pixels, width, height);
        return new Baked(record, Texture.FromPixels(width, height, pixels, path));
    }

    private void Save(string key, BakeRecord record, byte[] pixels, int width, int height)
    {
        try
        {
            Directory.CreateDirectory(CacheDir);
            // Write beside, then move: another process starting at the same time never reads half a file.
            var unique = "." + Guid.NewGuid().ToString("N") + ".tmp";
            var qoi = Path.Combine(CacheDir, key + ".qoi");
            var json = Path.Combine(CacheDir, key + ".json");
            File.WriteAllBytes(qoi + unique, QoiImage.Encode(pixels, width, height));
            File.Move(qoi + unique, qoi, overwrite: true);
            File.WriteAllText(json + unique, JsonSerializer.Serialize(record, BakeJson.Default.BakeRecord));
            File.Move(json + unique, json, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"art: could not keep '{record.Name}' in the cache folder {CacheDir} ({e.Message}); it will be drawn again next start");
        }
    }

    private void Report(BakeMessage m)
    {
        if (m.Error) log.Error(m.Text);
        else log.Warning(m.Text);
    }

    private sealed record Baked(BakeRecord Record, Texture Texture);

    private sealed class BakeRecord
    {
        public string Name = "";
        public List<BakedSprite> Sprites = [];
        public List<BakeMessage> Messages = [];
    }

    private sealed class BakedSprite
    {
        public string Name = "";
        public int X, Y, Width, Height;
        public float PivotX, PivotY;
    }

    private sealed class BakeMessage
    {
        public bool Error;
        public string Text = "";
    }

    // Written ahead of time, so reading the records at start needs no reflection.
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(BakeRecord))]
    private sealed partial class BakeJson : JsonSerializerContext;
}
