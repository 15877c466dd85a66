using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace DinoTrek.Engine;

/// <summary>One glyph of laid-out text: its character, the top left of its cell in pixels from the text's origin, and its colour.</summary>
public readonly record struct PlacedGlyph(int Codepoint, Vector2 Position, Color Color);

/// <summary>
/// Lays text out glyph by glyph, without allocating: line breaks at "\n", word wrapping at a width (Chinese breaks
/// between any two characters), and colour tags "&lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;", which nest and take no room.
/// Enumerate it for the visible glyphs; <see cref="Measure"/> gives the size of the whole block.
/// </summary>
public ref struct TextLayout
{
    private readonly FontFace _face;
    private readonly ReadOnlySpan<char> _text;
    private readonly float _size;
    private readonly float _wrap;
    private ColorStack _colors;
    private int _depth;
    private int _at;
    private int _wordEnd;
    private float _x, _y;
    private bool _wrapped;

    public TextLayout(FontFace face, ReadOnlySpan<char> text, float size, Color color, float wrapWidth = 0)
    {
        _face = face;
        _text = text;
        _size = size;
        _wrap = wrapWidth;
        _colors[0] = color;
    }

    /// <summary>Lines sit one font size apart.</summary>
    public readonly float LineHeight => _size;
    public PlacedGlyph Current { get; private set; }
    /// <summary>The widest line so far, in pixels.</summary>
    public float Width { get; private set; }
    /// <summary>The height of the lines so far, in pixels.</summary>
    public readonly float Height => _text.IsEmpty ? 0 : _y + LineHeight;

    public readonly TextLayout GetEnumerator() => this;

    public static Vector2 Measure(FontFace face, ReadOnlySpan<char> text, float size, float wrapWidth = 0)
    {
        var layout = new TextLayout(face, text, size, Color.White, wrapWidth);
        while (layout.MoveNext()) { }
        return new Vector2(layout.Width, layout.Height);
    }

    public bool MoveNext()
    {
        while (_at < _text.Length)
        {
            var c = _text[_at];
            if (c == '<' && TryTag()) continue;
            if (c == '\n')
            {
                NewLine(wrapped: false);
                _at++;
                continue;
            }
            var (codepoint, length) = Read(_at);
            var advance = _face.Advance(codepoint) * _size;
            if (codepoint is ' ' or '\t')
            {
                _at += length;
                if (_wrapped && _x == 0) continue; // no space at the start of a wrapped line
                _x += advance;
                continue;
            }
            if (_wrap > 0)
            {
                // A word goes to the next line whole; a word wider than the line breaks where it must.
                var wordStart = _at >= _wordEnd;
                var need = wordStart ? WordWidth() : advance;
                if (_x > 0 && _x + need > _wrap) NewLine(wrapped: true);
            }
            Current = new PlacedGlyph(_face.HasGlyph(codepoint) ? codepoint : FontFace.Fallback, new Vector2(_x, _y), _colors[_depth]);
            _x += advance;
            Width = MathF.Max(Width, _x);
            _wrapped = false;
            _at += length;
            return true;
        }
        return false;
    }

    private void NewLine(bool wrapped)
    {
        _x = 0;
        _y += LineHeight;
        _wrapped = wrapped;
    }

    /// <summary>The width of the word that starts here; Chinese characters are words of their own.</summary>
    private float WordWidth()
    {
        var width = 0f;
        var i = _at;
        while (i < _text.Length)
        {
            if (_text[i] == '<' && TagLength(i) is > 0 and var tag)
            {
                i += tag;
                continue;
            }
            var (codepoint, length) = Read(i);
            if (codepoint is ' ' or '\t' or '\n' || (i > _at && IsIdeographic(codepoint))) break;
            width += _face.Advance(codepoint) * _size;
            i += length;
            if (IsIdeographic(codepoint)) break;
        }
        _wordEnd = i;
        return width;
    }

    private bool TryTag()
    {
        var length = TagLength(_at);
        if (length == 0) return false;
        var tag = _text.Slice(_at, length);
        if (tag[1] == '/') _depth = Math.Max(0, _depth - 1);
        else if (_depth < ColorStack.Depth - 1)
        {
            var hex = uint.Parse(tag[8..^1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (tag.Length - 9 == 6) hex = (hex << 8) | 0xFF;
            var outer = _colors[0].A;
            _colors[++_depth] = new Color((hex >> 24) / 255f, ((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f * outer);
        }
        _at += length;
        return true;
    }

    /// <summary>The length of a colour tag at the index, or 0 when there is none.</summary>
    private readonly int TagLength(int at)
    {
        var rest = _text[at..];
        if (rest.StartsWith("</color>")) return 8;
        if (!rest.StartsWith("<color=#")) return 0;
        var close = rest.IndexOf('>');
        var digits = close - 8;
        return digits is 6 or 8 && uint.TryParse(rest[8..close], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _) ? close + 1 : 0;
    }

    private readonly (int Codepoint, int Length) Read(int at)
    {
        var c = _text[at];
        if (char.IsHighSurrogate(c) && at + 1 < _text.Length && char.IsLowSurrogate(_text[at + 1]))
            return (char.ConvertToUtf32(c, _text[at + 1]), 2);
        return (c, 1);
    }

    private static bool IsIdeographic(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    [InlineArray(Depth)]
    private struct ColorStack
    {
        public const int Depth = 8;
        private Color _first;
    }
}
