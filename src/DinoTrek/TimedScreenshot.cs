using System.Globalization;

namespace DinoTrek;

/// <summary>A screenshot to save once the run reaches a moment of game time.</summary>
internal sealed record TimedScreenshot(float Seconds, string File)
{
    /// <summary>Reads "T:FILE", T in seconds; the file may hold colons of its own.</summary>
    public static TimedScreenshot Parse(string value)
    {
        var colon = value.IndexOf(':');
        if (colon <= 0 || colon == value.Length - 1) throw new FormatException("--screenshot-at needs T:FILE, T in seconds");
        var t = value[..colon];
        if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || !float.IsFinite(seconds))
            throw new FormatException($"--screenshot-at needs a time of 0 seconds or more, not '{t}'");
        return new TimedScreenshot(seconds, value[(colon + 1)..]);
    }
}
