using StbImageSharp;

namespace DinoTrek.Engine;

/// <summary>
/// A picture in CPU memory: straight-alpha RGBA pixels, or PNG/JPEG bytes decoded when needed. Its size is always known,
/// so layout and visibility work headless; the window's graphics device uploads it to the GPU on first draw.
/// </summary>
public sealed class Texture
{
    private readonly byte[]? _pixels;
    private readonly byte[]? _encoded;

    private Texture(string name, int width, int height, byte[]? pixels, byte[]? encoded)
    {
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
        _encoded = encoded;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>A texture over RGBA pixels, four bytes a pixel, rows from the top.</summary>
    public static Texture FromPixels(int width, int height, byte[] rgba, string name = "pixels")
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"texture '{name}': {rgba.Length} bytes do not make {width} × {height} RGBA pixels");
        return new Texture(name, width, height, rgba, null);
    }

    /// <summary>A texture over a PNG or JPEG file's bytes; only its header is read now.</summary>
    public static Texture FromImageBytes(byte[] pngOrJpeg, string name = "image")
    {
        ImageInfo? info;
        using (var stream = new MemoryStream(pngOrJpeg, writable: false)) info = ImageInfo.FromStream(stream);
        if (info is not { Width: > 0, Height: > 0 } i)
            throw new FormatException($"texture '{name}': the bytes are not a PNG or JPEG picture");
        return new Texture(name, i.Width, i.Height, null, pngOrJpeg);
    }

    /// <summary>The PNG or JPEG bytes it was made from, for a device that decodes them itself; null for raw pixels.</summary>
    internal byte[]? EncodedBytes => _encoded;

    /// <summary>The RGBA pixels, rows from the top; decodes encoded bytes on every call, so keep the result.</summary>
    public byte[] GetPixels()
    {
        if (_pixels is not null) return _pixels;
        var image = ImageResult.FromMemory(_encoded!, ColorComponents.RedGreenBlueAlpha);
        return image.Data;
    }

    public override string ToString() => $"{Name} ({Width} × {Height})";
}
