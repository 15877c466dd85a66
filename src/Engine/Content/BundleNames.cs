using System.Text;

namespace DinoTrek.Engine;

/// <summary>How bundle files are named: the suffix, and the bundle that holds a template or a scene.</summary>
public static class BundleNames
{
    public const string Suffix = ".bundle";

    /// <summary>
    /// The bundle that holds the template of this name: the name escaped as a query component
    /// (reserved characters as "%" and two lowercase hex digits, a space as "+") with every "%" removed,
    /// so "Ad/AdView" lives in "Ad2fAdView".
    /// </summary>
    public static string ForTemplate(string templateName) => EscapeQueryComponent(templateName).Replace("%", "");

    /// <summary>The file of a streamed scene's bundle.</summary>
    public static string SceneFile(string sceneName) => sceneName + Suffix;

    /// <summary>Escapes text for a query component of an address; letters, digits and "-_.!*()" stay as they are.</summary>
    public static string EscapeQueryComponent(string text)
    {
        var escaped = new StringBuilder(text.Length);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || "-_.!*()".Contains(c)) escaped.Append(c);
            else if (c == ' ') escaped.Append('+');
            else escaped.Append('%').Append(b.ToString("x2"));
        }
        return escaped.ToString();
    }
}
