using System.Text;

namespace DinoTrek.Engine;

/// <summary>Breaks coloured text into lines: at newlines, and between words (or between CJK characters) to fit a width.</summary>
internal static class LineBreaker
{
    public static float LineHeight(float fontSize) => MathF.Ceiling(fontSize * 1.2f);

    /// <summary>A wrap width of 0 or less breaks only at newlines.</summary>
    public static List<BrokenLine> Lay(IReadOnlyList<TextRun> runs, float fontSize, float wrapWidth, Func<string, float, float> measure)
    {
        var lines = new List<BrokenLine>();
        var pieces = new List<(float, TextRun)>();
        var x = 0f;

        void Flush()
        {
            lines.Add(new BrokenLine([.. pieces], x));
            pieces.Clear();
            x = 0;
        }

        void Put(string text, TextRun run, float width)
        {
            pieces.Add((x, run with { Text = text }));
            x += width;
        }

        foreach (var run in runs)
            foreach (var token in Tokens(run.Text))
            {
                if (token == "\n")
                {
                    Flush();
                    continue;
                }
                var w = measure(token, fontSize);
                var fits = wrapWidth <= 0 || x + w <= wrapWidth;
                if (char.IsWhiteSpace(token[0]))
                {
                    if (fits) Put(token, run, w);
                    else if (x > 0) Flush(); // a break eats the space
                    continue;
                }
                if (!fits && x > 0) Flush();
                if (wrapWidth > 0 && w > wrapWidth) PutBroken(token, run);
                else Put(token, run, w);
            }
        if (pieces.Count > 0 || lines.Count == 0) Flush();
        return lines;

        // A word wider than the whole line breaks between characters.
        void PutBroken(string word, TextRun run)
        {
            var part = new StringBuilder();
            foreach (var ch in word)
            {
                var next = part.ToString() + ch;
                if (part.Length > 0 && x + measure(next, fontSize) > wrapWidth)
                {
                    Put(part.ToString(), run, measure(part.ToString(), fontSize));
                    Flush();
                    part.Clear();
                }
                part.Append(ch);
            }
            if (part.Length > 0) Put(part.ToString(), run, measure(part.ToString(), fontSize));
        }
    }

    /// <summary>Words, runs of spaces, newlines, and each CJK character on its own (they may break anywhere).</summary>
    private static IEnumerable<string> Tokens(string text)
    {
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\r') { i++; continue; }
            if (c == '\n' || IsCjk(c)) { yield return c.ToString(); i++; continue; }
            var start = i;
            var space = char.IsWhiteSpace(c);
            while (i < text.Length && text[i] != '\n' && text[i] != '\r' && !IsCjk(text[i]) && char.IsWhiteSpace(text[i]) == space) i++;
            yield return text[start..i];
        }
    }

    private static bool IsCjk(char c) => c >= '\u2E80' && !char.IsSurrogate(c);
}
