/*
 * Checks font lookup, text measuring and layout without a window, using the font that NullGraphics
 * carries. Lay runs a TextLayout and collects its placed glyphs, so tests can compare positions,
 * colours and codepoints one by one. Advances are fractions of the text size, so expected widths
 * are advance times size.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Rendering;

public sealed class TextTests
{
    private static readonly FontFace Face = new NullGraphics().Font;

    /// <summary>
    /// A wrap of 0 means no width limit. Glyphs come out in text order, and spaces and colour tags
    /// yield none.
    /// </summary>
    private static List<PlacedGlyph> Lay(string text, float size = 20, float wrap = 0, Color? color = null)
    {
        var glyphs = new List<PlacedGlyph>();
        foreach (var g in new TextLayout(Face, text, size, color ?? Color.White, wrap)) glyphs.Add(g);
        return glyphs;
    }

    [Fact]
    public void The_font_has_ascii_and_the_chinese_the_game_shows()
    {
        foreach (var c in "调试测试程序已启动！" + "AZaz09?!.,")
            Assert.True(Face.HasGlyph(c), $"no glyph for '{c}'");
        // The question-mark test below depends on this character being absent from the font.
        Assert.False(Face.HasGlyph('鑫'));
    }

    [Fact]
    public void Measuring_adds_advances_and_counts_lines_headless()
    {
        var g = new NullGraphics();
        var one = g.MeasureText("Dino", 20);
        Assert.Equal(20, one.Y);
        Assert.Equal(20 * (Face.Advance('D') + Face.Advance('i') + Face.Advance('n') + Face.Advance('o')), one.X, 3);
        Assert.Equal(one.X * 2, g.MeasureText("Dino", 40).X, 3);
        // The empty middle line counts, giving 3 × 20 in height, and the width is that of the
        // widest line, "Dino", not the last.
        Assert.Equal(new Vector2(one.X, 60), g.MeasureText("Dino\n\nDi", 20));
        Assert.Equal(Vector2.Zero, g.MeasureText("", 20));
        // Chinese characters are full width: a square em each, taller than a Latin letter is wide.
        Assert.True(Face.Advance('试') > Face.Advance('D'));
    }

    [Fact]
    public void Words_wrap_whole_and_chinese_breaks_between_any_two_characters()
    {
        var size = 20f;
        var word = TextLayout.Measure(Face, "trek", size).X;
        var lines = Lay("trek trek trek", size, wrap: word * 2.5f);
        // Two words and a space fit into 2.5 word widths and the third word moves down whole. The
        // 14 characters give 12 glyphs, as the two spaces place none.
        Assert.Equal([0f, 0, 0, 0, 0, 0, 0, 0, 20, 20, 20, 20], lines.Select(l => l.Position.Y));
        Assert.Equal(0, lines[8].Position.X); // no space at the start of a wrapped line

        var chinese = Lay("调试测试程序", size, wrap: Face.Advance('调') * size * 4);
        // Exactly four full-width characters fit, so the fifth starts the next line although there
        // is no space to break at.
        Assert.Equal([0f, 0, 0, 0, 20, 20], chinese.Select(l => l.Position.Y));

        var longWord = Lay("ABCDEFGHIJ", size, wrap: Face.Advance('A') * size * 3.5f); // wider than a line: broken where it must
        // A y of 40 or more at size 20 puts the last letter on the third line or lower.
        Assert.True(longWord[^1].Position.Y >= 40);
        Assert.True(TextLayout.Measure(Face, "ABCDEFGHIJ", size, Face.Advance('A') * size * 3.5f).X <= Face.Advance('A') * size * 3.5f + 0.01f);
    }

    [Fact]
    public void Colour_tags_colour_their_text_and_take_no_room()
    {
        var red = Color.Parse("#A90404FF");
        var glyphs = Lay("a<color=#A90404FF>b<color=#00FF2C>c</color>d</color>e", color: Color.White.WithAlpha(0.5f));
        Assert.Equal("abcde", string.Concat(glyphs.Select(g => (char)g.Codepoint)));
        // Closing the inner tag brings back the outer red for "d", and closing the outer one the
        // base colour for "e". The base alpha of 0.5 holds inside the tags too, though the red is
        // written with FF.
        Assert.Equal([Color.White.WithAlpha(0.5f), red.WithAlpha(0.5f), Color.Parse("#00FF2C").WithAlpha(0.5f), red.WithAlpha(0.5f), Color.White.WithAlpha(0.5f)],
            glyphs.Select(g => g.Color));
        Assert.Equal(TextLayout.Measure(Face, "abcde", 20), TextLayout.Measure(Face, "a<color=#A90404FF>b<color=#00FF2C>c</color>d</color>e", 20));
        // Something that only looks like a tag is text.
        Assert.Equal("<color=red>", string.Concat(Lay("<color=red>").Select(g => (char)g.Codepoint)));
    }

    [Fact]
    public void Characters_the_font_lacks_draw_as_a_question_mark()
    {
        var glyphs = Lay("a鑫b");
        // The layout swaps the codepoint itself, so the glyph drawn and the advance used both
        // belong to '?'.
        Assert.Equal('?', glyphs[1].Codepoint);
        Assert.Equal(Face.Advance('?'), Face.Advance('鑫'));
    }

    [Fact]
    public void A_file_that_is_not_a_single_font_is_refused_with_its_name()
    {
        // "ttcf" is the tag that opens a TrueType collection, a file holding several fonts.
        var e = Assert.Throws<FormatException>(() => FontFace.FromBytes("ttcf\0\0\0\0\0\0\0\0"u8.ToArray(), "fonts/all.ttc"));
        Assert.Contains("fonts/all.ttc", e.Message);
        Assert.Contains("collection", e.Message);
    }
}
