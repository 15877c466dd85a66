using Raylib_cs;

namespace DinoTrek.Engine;

/// <summary>
/// A font's glyphs drawn into one picture with its smaller copies, before the GPU has it: the slow part of loading a
/// font, which needs no window and so can run on a worker while the window opens.
/// </summary>
internal sealed unsafe class GlyphSheet
{
    // Room around each glyph, as raylib's own loader leaves, so that smoothing does not bleed between them.
    private const int Padding = 4;

    private readonly int _size;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _picture;

    private GlyphSheet(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image picture)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _picture = picture;
    }

    /// <summary>Every glyph of the face at the given pixel height, or null when the font cannot be read.</summary>
    public static GlyphSheet? Draw(FontFace face, int size)
    {
        var codepoints = face.Codepoints.ToArray();
        fixed (byte* file = face.File)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, face.File.Length, size, wanted, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs;
            var picture = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            // Small labels shrink the glyphs several times over: mipmaps keep them smooth instead of speckled.
            Raylib.ImageMipmaps(&picture);
            return new GlyphSheet(size, codepoints.Length, glyphs, recs, picture);
        }
    }

    /// <summary>Sends the picture to the GPU and hands the glyphs over to the font, which raylib frees with it.</summary>
    public Font ToFont()
    {
        var font = new Font
        {
            BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_picture), Recs = _recs, Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_picture);
        _glyphs = null;
        _recs = null;
        _picture = default;
        return font;
    }

    /// <summary>Frees a sheet that never became a font.</summary>
    public void Free()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_picture);
        _glyphs = null;
    }
}
