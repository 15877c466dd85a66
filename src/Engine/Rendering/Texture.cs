using StbImageSharp;

namespace DinoTrek.Engine;

/// <summary>
/// A picture in CPU memory: straight-alpha RGBA pixels, or PNG, JPEG or QOI bytes decoded when needed. Its size is
/// always known, so layout and visibility work headless; the window's graphics device uploads it to the GPU on first draw.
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

    /// <summary>A texture over a PNG, JPEG or QOI file's bytes; only its header (and a QOI file's end) is read now.</summary>
    public static Texture FromImageBytes(byte[] encoded, string name = "image")
    {
        if (QoiImage.IsQoi(encoded))
        {
            var (width, height) = Named(name, () => QoiImage.ReadSize(encoded));
            return new Texture(name, width, height, null, encoded);
        }
        ImageInfo? info;
        using (var stream = new MemoryStream(encoded, writable: false)) info = ImageInfo.FromStream(stream);
        if (info is not { Width: > 0, Height: > 0 } i)
            throw new FormatException($"texture '{name}': the bytes are not a PNG, JPEG or QOI picture");
        return new Texture(name, i.Width, i.Height, null, encoded);
    }

    /// <summary>The PNG, JPEG or QOI bytes it was made from, for a device that decodes them itself; null for raw pixels.</summary>
    internal byte[]? EncodedBytes => _encoded;

    /// <summary>The RGBA pixels, rows from the top; decodes encoded bytes on every call, so keep the result.</summary>
    public byte[] GetPixels()
    {
        if (_pixels is not null) return _pixels;
        if (QoiImage.IsQoi(_encoded!)) return Named(Name, () => QoiImage.Decode(_encoded));
        var image = ImageResult.FromMemory(_encoded!, ColorComponents.RedGreenBlueAlpha);
        return image.Data;
    }

    private static T Named<T>(string name, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (FormatException e)
        {
            throw new FormatException($"texture '{name}': {e.Message}", e);
        }
    }

    public override string ToString() => $"{Name} ({Width} × {Height})";
}
