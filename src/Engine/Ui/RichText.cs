using System.Text;

namespace DinoTrek.Engine;

/// <summary>
/// The widgets' colour tags, "[ff0000]red[-]", turned into the tags text drawing reads, "&lt;color=#ff0000&gt;red&lt;/color&gt;".
/// Anything that is not a well-formed tag stays as text.
/// </summary>
public static class RichText
{
    public static string ToColorTags(string text)
    {
        if (text.IndexOf('[') < 0) return text;
        var s = new StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '[' && string.CompareOrdinal(text, i, "[-]", 0, 3) == 0)
            {
                s.Append("</color>");
                i += 2;
            }
            else if (text[i] == '[' && i + 8 <= text.Length && text[i + 7] == ']' && IsHex(text.AsSpan(i + 1, 6)))
            {
                s.Append("<color=#").Append(text, i + 1, 6).Append('>');
                i += 7;
            }
            else s.Append(text[i]);
        }
        return s.ToString();
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (!Uri.IsHexDigit(c)) return false;
        return true;
    }
}
