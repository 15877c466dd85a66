using System.Buffers.Binary;

namespace DinoTrek.Engine;

/// <summary>
/// The measurements of an OpenType font read straight from its file: which characters it has and how far each one
/// advances. Both hosts lay text out with these numbers, so a label measures the same with or without a window.
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, float> _advance = []; // by codepoint, in lines (font size 1)

    private FontFace(byte[] file, string name)
    {
        Name = name;
        File = file;
        var tables = ReadTables(file, name);
        var head = Table(tables, "head", name);
        var hhea = Table(tables, "hhea", name);
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head.Slice(18));
        var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea.Slice(4));
        var descent = BinaryPrimitives.ReadInt16BigEndian(hhea.Slice(6));
        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea.Slice(34));
        if (unitsPerEm == 0 || ascent - descent <= 0 || metricCount == 0) throw new FormatException($"font '{name}': bad head or hhea table");
        // A font size is the height of a line from ascent to descent, as the window's text drawing scales glyphs.
        var perUnit = 1f / (ascent - descent);
        Ascent = ascent * perUnit;
        var hmtx = Table(tables, "hmtx", name);
        foreach (var (codepoint, glyph) in ReadCharacterMap(Table(tables, "cmap", name), name))
        {
            var index = Math.Min(glyph, metricCount - 1);
            _advance[codepoint] = BinaryPrimitives.ReadUInt16BigEndian(hmtx.Slice(index * 4)) * perUnit;
        }
        Codepoints = [.. _advance.Keys.Order()];
    }

    public string Name { get; }
    /// <summary>The font file's bytes, for a graphics device that draws the glyphs.</summary>
    public byte[] File { get; }
    /// <summary>Every character the font has, ascending.</summary>
    public IReadOnlyList<int> Codepoints { get; }
    /// <summary>From the top of a line to its baseline, in lines.</summary>
    public float Ascent { get; }

    /// <summary>Drawn for characters the font does not have.</summary>
    public const int Fallback = '?';

    public static FontFace FromBytes(byte[] file, string name) => new(file, name);

    /// <summary>The engine's own font, built into the engine: Latin and the Chinese the game shows.</summary>
    public static FontFace BuiltIn()
    {
        using var stream = typeof(FontFace).Assembly.GetManifestResourceStream("DinoTrek.Engine.Font.otf")
            ?? throw new InvalidOperationException("the engine was built without its font");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return new FontFace(bytes, "NotoSansSC-Bold-Subset");
    }

    public bool HasGlyph(int codepoint) => _advance.ContainsKey(codepoint);

    /// <summary>How far a character moves the pen at font size 1; a missing character advances like the fallback.</summary>
    public float Advance(int codepoint) =>
        _advance.TryGetValue(codepoint, out var a) ? a : _advance.GetValueOrDefault(Fallback, 0.5f);

    private static Dictionary<string, (int Offset, int Length)> ReadTables(byte[] file, string name)
    {
        var data = file.AsSpan();
        if (data.Length < 12) throw new FormatException($"font '{name}': too short to be a font");
        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag is not (0x00010000 or 0x4F54544F)) // TrueType outlines, or "OTTO" for CFF
            throw new FormatException($"font '{name}': not a TTF or OTF file (a collection must be split first)");
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(4));
        var tables = new Dictionary<string, (int, int)>();
        for (var i = 0; i < count; i++)
        {
            var record = data.Slice(12 + i * 16, 16);
            var tableTag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record.Slice(8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record.Slice(12));
            if (offset < 0 || length < 0 || offset + length > data.Length) throw new FormatException($"font '{name}': table {tableTag} lies outside the file");
            tables[tableTag] = (offset, length);
        }
        return tables;
    }

    private ReadOnlySpan<byte> Table(Dictionary<string, (int Offset, int Length)> tables, string tag, string name) =>
        tables.TryGetValue(tag, out var t) ? File.AsSpan(t.Offset, t.Length) : throw new FormatException($"font '{name}': no {tag} table");

    /// <summary>Codepoint to glyph index from a Unicode subtable (format 12, else format 4).</summary>
    private static List<(int Codepoint, int Glyph)> ReadCharacterMap(ReadOnlySpan<byte> cmap, string name)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap.Slice(2));
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var platform = BinaryPrimitives.ReadUInt16BigEndian(cmap.Slice(4 + i * 8));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(cmap.Slice(6 + i * 8));
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap.Slice(8 + i * 8));
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap.Slice(offset));
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12))) (best, bestFormat) = (offset, format);
        }
        if (best < 0) throw new FormatException($"font '{name}': no Unicode character map");
        var map = new List<(int, int)>();
        var sub = cmap.Slice(best);
        if (bestFormat == 12)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(sub.Slice(12));
            for (var g = 0; g < groups; g++)
            {
                var group = sub.Slice(16 + g * 12);
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(group.Slice(4));
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group.Slice(8));
                for (var c = start; c <= end; c++) map.Add((c, glyph + c - start));
            }
            return map;
        }
        var segments = BinaryPrimitives.ReadUInt16BigEndian(sub.Slice(6)) / 2;
        var ends = sub.Slice(14);
        var starts = sub.Slice(16 + segments * 2);
        var deltas = sub.Slice(16 + segments * 4);
        var rangeOffsets = sub.Slice(16 + segments * 6);
        for (var s = 0; s < segments; s++)
        {
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts.Slice(s * 2)), end = BinaryPrimitives.ReadUInt16BigEndian(ends.Slice(s * 2));
            var delta = BinaryPrimitives.ReadInt16BigEndian(deltas.Slice(s * 2));
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets.Slice(s * 2));
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = s * 2 + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets.Slice(at));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map.Add((c, glyph));
            }
        }
        return map;
    }
}
