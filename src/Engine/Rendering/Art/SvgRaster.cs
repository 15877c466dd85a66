/*
 * Turns SVG source text into a pixel array that ArtBaker packs into an atlas or uses as a texture.
 * Draw first has ReadRoot walk the XML for the pivot and for problems worth a warning, then lets
 * Skia render the same text. Both steps add to or return beside one warnings list, which travels
 * with the result into the bake record. Failures leave as FormatException, the one type
 * ArtBaker.Bake catches to report a file and carry on with the rest.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace DinoTrek.Engine;

/// <summary>One SVG drawn into straight-alpha RGBA pixels at one pixel per SVG unit, with the pivot its root names.</summary>
internal sealed record SvgRaster(int Width, int Height, byte[] Pixels, Vector2 Pivot, IReadOnlyList<string> Warnings)
{
    private static readonly Vector2 CentrePivot = new(0.5f, 0.5f);

    /// <summary>Draws the source; a source that is not a drawable SVG throws <see cref="FormatException"/> saying why.</summary>
    public static SvgRaster Draw(string source)
    {
        var warnings = new List<string>();
        var pivot = ReadRoot(source, warnings);
        SKPicture? picture;
        try
        {
            picture = SKSvg.CreateFromSvg(source).Picture;
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException or ArgumentException or FormatException)
        {
            throw new FormatException(e.Message, e);
        }
        if (picture is null) throw new FormatException("the SVG has nothing to draw");
        var area = picture.CullRect;
        // Rounds up so a fractional edge keeps its partly covered pixels: 10.2 units give 11
        // columns. The limit applies after rounding, so 8192.5 is refused as 8193.
        var width = (int)MathF.Ceiling(area.Width);
        var height = (int)MathF.Ceiling(area.Height);
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new FormatException($"the picture is {area.Width} × {area.Height} pixels; give the root a viewBox of at most 8192 × 8192");

        // AtlasPacker and EdgeBleed index these bytes directly: four per pixel in the order R, G,
        // B, A, with alpha at offset 3.
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The cull rectangle may not start at the origin; a left edge of -5 shifts the drawing
            // 5 to the right, onto column 0.
            canvas.Translate(-area.Left, -area.Top);
            canvas.DrawPicture(picture);
        }
        // Copies the pixels out, because the bitmap's memory is released on return.
        return new SvgRaster(width, height, bitmap.GetPixelSpan().ToArray(), pivot, warnings);
    }

    /// <summary>Reads the root's data-pivot and notes any text element, which the rasteriser cannot draw.</summary>
    private static Vector2 ReadRoot(string source, List<string> warnings)
    {
        var pivot = CentrePivot;
        var sawRoot = false;
        try
        {
            // By default the reader throws on a DOCTYPE, which SVG files often carry; Ignore skips
            // it.
            using var reader = XmlReader.Create(new StringReader(source), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (!sawRoot)
                {
                    sawRoot = true;
                    if (reader.LocalName != "svg") throw new FormatException($"the root element is <{reader.LocalName}>, not <svg>");
                    if (reader.GetAttribute("data-pivot") is { } text) pivot = ParsePivot(text, warnings);
                }
                else if (reader.LocalName == "text")
                {
                    warnings.Add("has a <text> element, which is not drawn: draw words with the game's font instead");
                    // One warning per file is enough, so the scan ends at the first text element.
                    break;
                }
            }
        }
        catch (XmlException e)
        {
            throw new FormatException(e.Message, e);
        }
        return sawRoot ? pivot : throw new FormatException("there is no <svg> element");
    }

    /// <summary>
    /// A bad pivot costs only a warning, not the picture. "0.5 1" and "0.5,1" both give (0.5, 1),
    /// while "0,5 1" splits into three parts and falls back to the centre. Values outside 0 to 1
    /// are accepted, but NaN and infinity, which TryParse lets through, are not.
    /// </summary>
    private static Vector2 ParsePivot(string text, List<string> warnings)
    {
        var parts = text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            && float.IsFinite(x) && float.IsFinite(y))
            return new Vector2(x, y);
        warnings.Add($"data-pivot=\"{text}\" is not two numbers such as \"0.5 1\"; the pivot is the centre");
        return CentrePivot;
    }
}
