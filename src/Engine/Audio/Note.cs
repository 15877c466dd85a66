namespace DinoTrek.Engine;

/// <summary>Note names of the tune syntax: "C5", "F#4", "Bb3", chords "C4+E4+G4", lengths "/2" and "*3", rest "r".</summary>
internal static class Note
{
    private static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    /// <summary>The pitches (none for a rest) and the length in beats, or null when the token is not a note.</summary>
    public static (double[] Pitches, double Beats)? ParseChord(string token)
    {
        var body = token;
        double beats = 1;
        var cut = body.IndexOfAny(['/', '*']);
        if (cut >= 0)
        {
            if (!double.TryParse(body[(cut + 1)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n) || n <= 0 || n > 64) return null;
            beats = body[cut] == '/' ? 1 / n : n;
            body = body[..cut];
        }
        if (body == "r") return ([], beats);
        var names = body.Split('+');
        var pitches = new double[names.Length];
        for (var i = 0; i < names.Length; i++)
            if (Frequency(names[i]) is { } hz) pitches[i] = hz;
            else return null;
        return (pitches, beats);
    }

    /// <summary>Equal temperament with A4 at 440 Hz.</summary>
    public static double? Frequency(string name)
    {
        if (name.Length < 2 || name[0] < 'A' || name[0] > 'G') return null;
        var semitone = Semitones[name[0] - 'A'];
        var at = 1;
        if (name[at] is '#' or 'b')
        {
            semitone += name[at] == '#' ? 1 : -1;
            at++;
        }
        if (!int.TryParse(name.AsSpan(at), out var octave) || octave is < 0 or > 8) return null;
        var midi = (octave + 1) * 12 + semitone;
        return 440 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
