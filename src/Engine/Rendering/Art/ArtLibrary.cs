using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Loads art by resource path and keeps the engine's own stand-in pictures. A folder under the assets folder is an
/// atlas ("Art/dino", loaded as <see cref="SpriteAtlas"/>); a sprite is its folder plus file name without extension
/// ("Art/dino/body", loaded as <see cref="Sprite"/>); a <see cref="Texture"/> is one SVG, PNG or JPEG file by the same kind of path.
/// </summary>
public sealed class ArtLibrary : EngineSystem
{
    private ArtBaker? _baker;
    private Texture? _placeholder;
    private Texture? _dot;

    private ArtBaker Baker => _baker ??= new ArtBaker(Context.Resources.AssetsFolder, Context.Options.CacheFolder, Context.Log);

    internal void RegisterLoaders()
    {
        var resources = Context.Resources;
        // Art is loaded shortly before it is first drawn: the device gets it ready in the meantime.
        resources.RegisterLoader(path => Baker.LoadAtlas(path) is { } atlas ? Prepared(atlas, atlas.Texture) : null);
        resources.RegisterLoader(LoadSprite);
        resources.RegisterLoader(path => LoadTexture(path) is { } texture ? Prepared(texture, texture) : null);
    }

    private T Prepared<T>(T art, Texture texture)
    {
        Context.Graphics.Prepare(texture);
        return art;
    }

    /// <summary>A loud magenta checkerboard one unit across, drawn where a named sprite is missing.</summary>
    public Sprite Placeholder(string name) =>
        new(name, _placeholder ??= MakeChecker(), new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), 16) { IsPlaceholder = true };

    /// <summary>A soft white disc; particles without a sprite of their own draw it.</summary>
    internal Texture Dot => _dot ??= MakeDot(64);

    private Sprite? LoadSprite(string path)
    {
        var cut = path.LastIndexOf('/');
        if (cut <= 0 || cut == path.Length - 1) return null;
        var folder = path[..cut];
        var name = path[(cut + 1)..];
        if (Context.Resources.Load<SpriteAtlas>(folder)?.GetSprite(name) is { } sprite) return sprite;
        if (!Baker.IsArtFolder(folder)) return null;
        // A file that exists but could not be drawn was reported when its atlas was baked.
        if (!File.Exists(Path.Combine(Context.Resources.AssetsFolder, path + ".svg")))
            Context.Log.Error($"art: no sprite '{name}' in {folder} (there is no {path}.svg); it draws as a placeholder");
        return Placeholder(path);
    }

    private Texture? LoadTexture(string path)
    {
        if (Baker.LoadTexture(path) is { } drawn) return drawn;
        foreach (var extension in (string[])[".png", ".jpg", ".jpeg"])
        {
            var file = Path.Combine(Context.Resources.AssetsFolder, path + extension);
            if (!File.Exists(file)) continue;
            try
            {
                return Texture.FromImageBytes(File.ReadAllBytes(file), path);
            }
            catch (FormatException e)
            {
                Context.Log.Error($"art: {path}{extension}: {e.Message}");
                return null;
            }
        }
        return null;
    }

    private static Texture MakeChecker()
    {
        const int size = 16;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var magenta = ((x / 4) + (y / 4)) % 2 == 0;
                var at = (y * size + x) * 4;
                pixels[at] = magenta ? (byte)255 : (byte)20;
                pixels[at + 1] = magenta ? (byte)0 : (byte)20;
                pixels[at + 2] = magenta ? (byte)255 : (byte)20;
                pixels[at + 3] = 255;
            }
        return Texture.FromPixels(size, size, pixels, "placeholder");
    }

    private static Texture MakeDot(int size)
    {
        var pixels = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                var a = Math.Clamp((1 - d) * 3, 0, 1); // solid middle, soft rim
                var at = (y * size + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = (byte)(a * 255);
            }
        return Texture.FromPixels(size, size, pixels, "dot");
    }
}
