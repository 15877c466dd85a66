using Raylib_cs;

namespace DinoTrek.Engine.Tests;

/// <summary>raylib's own decoder, needing no window: an independent reader for the pictures the engine writes.</summary>
public static class NativeImage
{
    /// <summary>The RGBA pixels of an encoded picture ("qoi", "png"); null when raylib cannot read it.</summary>
    public static unsafe byte[]? Decode(string kind, byte[] encoded)
    {
        var image = Raylib.LoadImageFromMemory("." + kind, encoded);
        if (image.Data == null) return null;
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
