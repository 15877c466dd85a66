namespace DinoTrek.Engine;

/// <summary>How wide text draws; the one place the UI asks.</summary>
internal static class TextMetrics
{
    // Until the font's own measurement is reachable: CJK glyphs are square, Latin ones about half as wide.
    public static float Width(IGraphics graphics, string text, float size)
    {
        var w = 0f;
        foreach (var c in text) w += c >= '\u2E80' ? size : size * 0.55f;
        return w;
    }
}
