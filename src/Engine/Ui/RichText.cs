namespace DinoTrek.Engine;

/// <summary>
/// Colour tags inside text: "[ff0000]red[-]" (the widgets' form) and "&lt;color=#FF0000FF&gt;red&lt;/color&gt;"
/// (the immediate-mode form). Tags nest; a closing tag returns to the colour before. Anything that is not a
/// well-formed tag stays as text.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var colours = new Stack<Color>();
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (TryTag(text, i, out var length, out var opened))
            {
                if (i > start) runs.Add(new TextRun(text[start..i], colours.Count > 0 ? colours.Peek() : null));
                if (opened is { } c) colours.Push(c);
                else if (colours.Count > 0) colours.Pop();
                i += length;
                start = i;
            }
            else i++;
        }
        if (text.Length > start) runs.Add(new TextRun(text[start..], colours.Count > 0 ? colours.Peek() : null));
        return runs;
    }

    /// <summary>The text with every tag taken out.</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(r => r.Text));

    private static bool TryTag(string s, int at, out int length, out Color? opened)
    {
        length = 0;
        opened = null;
        if (s[at] == '[')
        {
            if (string.CompareOrdinal(s, at, "[-]", 0, 3) == 0) return Closed(3, out length);
            if (at + 8 <= s.Length && s[at + 7] == ']' && IsHex(s, at + 1, 6))
            {
                opened = Color.Parse("#" + s.Substring(at + 1, 6));
                length = 8;
                return true;
            }
            return false;
        }
        if (s[at] != '<') return false;
        if (string.CompareOrdinal(s, at, "</color>", 0, 8) == 0) return Closed(8, out length);
        const string open = "<color=#";
        if (string.CompareOrdinal(s, at, open, 0, open.Length) != 0) return false;
        var close = s.IndexOf('>', at);
        var digits = close - at - open.Length;
        if (close < 0 || digits is not (6 or 8) || !IsHex(s, at + open.Length, digits)) return false;
        opened = Color.Parse("#" + s.Substring(at + open.Length, digits));
        length = close - at + 1;
        return true;
    }

    private static bool Closed(int tagLength, out int length)
    {
        length = tagLength;
        return true;
    }

    private static bool IsHex(string s, int from, int count)
    {
        if (from + count > s.Length) return false;
        for (var i = from; i < from + count; i++)
            if (!Uri.IsHexDigit(s[i])) return false;
        return true;
    }
}
