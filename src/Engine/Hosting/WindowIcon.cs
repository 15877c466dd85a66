using Raylib_cs;

namespace DinoTrek.Engine;

/// <summary>
/// The window's picture, cut from a sprite's baked atlas; it needs no window until it is shown. A class: a task of a
/// struct of ours is compiled as the game starts, while the runtime ships tasks of classes ready-made.
/// </summary>
internal sealed class WindowIcon
{
    private Image _picture;

    /// <summary>
    /// The pixels of the sprite at the path ("Art/icon/icon"), or none when it is missing or cannot be read, which
    /// leaves the window raylib's own picture. Reads the baked art by itself, so it can run beside the engine's loading.
    /// </summary>
    public static WindowIcon Read(EngineOptions options, Log log, string path)
    {
        var cut = path.LastIndexOf('/');
        var art = cut > 0 ? new ArtBaker(options.AssetsFolder, options.CacheFolder, log).LoadAtlas(path[..cut]) : null;
        if (art?.GetSprite(path[(cut + 1)..]) is not { } sprite)
        {
            log.Warning($"window: no icon at {path}");
            return new();
        }
        var area = new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
        try
        {
            return new WindowIcon { _picture = RaylibGraphics.WithImage(sprite.Texture, atlas => Raylib.ImageFromImage(atlas, area)) };
        }
        catch (FormatException e)
        {
            log.Warning($"window: no icon from {path} ({e.Message})");
            return new();
        }
    }

    /// <summary>Gives the picture to the window, which keeps its own copy.</summary>
    public unsafe void Show()
    {
        if (_picture.Data == null) return;
        Raylib.SetWindowIcon(_picture);
        Dispose();
    }

    public unsafe void Dispose()
    {
        if (_picture.Data != null) Raylib.UnloadImage(_picture);
        _picture = default;
    }
}
