using System.Globalization;

namespace DinoTrek.Engine;

/// <summary>
/// A sound definition file: one statement a line, <c>#</c> starts a comment.
/// <code>
/// clip length 1.5 loop peak -9 lowpass 6000 seed 2     settings of the whole clip (all optional; a loop states its length)
/// tone 440 wave triangle at 0.1 for 0.2 decay 0.15      a tone; "600>300" sweeps
/// noise bandpass 800>300 q 2 every 0.5 times 4          filtered noise
/// notes bpm 120 wave organ gate 0.8 : C5 E5 G5/2 r/2 C4+E4*2 |   a tune: one tone per note
/// </code>
/// A '#' that starts a word begins a comment. Layer settings: wave (sine, triangle, soft, organ), at, for (held seconds), attack, decay, sustain, release,
/// volume, glide, vibrato RATE DEPTH, wobble RATE DEPTH, tremolo RATE DEPTH, lowpass/highpass/bandpass HZ[>HZ], q,
/// every SECONDS, times N, jitter FRACTION. Tunes also take gate (the held part of each note, 0.8). Notes: a letter, an optional # or b and an octave (A4 is 440 Hz);
/// "/N" or "*N" divide or multiply the beat; "r" rests; "+" makes a chord; "|" only reads as a bar line.
/// </summary>
internal sealed class SoundDefinition
{
    private const double MaxLength = 60;

    public double? Length { get; private set; }
    public bool Loop { get; private set; }
    public double PeakDb { get; private set; } = -6;
    public double Lowpass { get; private set; } = 7000;
    public int Seed { get; private set; }
    public List<SoundLayer> Layers { get; } = [];

    public static SoundDefinition Parse(string text, string file)
    {
        var definition = new SoundDefinition();
        var lines = text.Split('\n');
        var sawClip = false;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = StripComment(lines[i]);
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var reader = new Reader(words, file, i + 1);
            switch (words[0])
            {
                case "clip":
                    if (sawClip || definition.Layers.Count > 0) throw reader.Fail("'clip' comes once, before the layers");
                    sawClip = true;
                    definition.ReadClip(reader);
                    break;
                case "tone": definition.Layers.Add(ReadLayer(reader, noise: false)); break;
                case "noise": definition.Layers.Add(ReadLayer(reader, noise: true)); break;
                case "notes": definition.Layers.AddRange(ReadNotes(reader, line)); break;
                default: throw reader.Fail($"unknown statement '{words[0]}' (clip, tone, noise or notes)");
            }
        }
        if (definition.Layers.Count == 0) throw new SoundFormatException($"{file}: no tone, noise or notes");
        if (definition.Loop && definition.Length is null) throw new SoundFormatException($"{file}: a loop states its length");
        if (definition.Length is null && definition.Layers.Max(l => l.End) > MaxLength)
            throw new SoundFormatException($"{file}: the sounds run past {MaxLength} s");
        return definition;
    }

    /// <summary>A '#' at the start of a word begins a comment; inside a word it is a sharp ("F#4").</summary>
    private static string StripComment(string line)
    {
        for (var i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    private void ReadClip(Reader r)
    {
        while (r.Next() is { } key)
            switch (key)
            {
                case "length": Length = r.Number(0.01, MaxLength); break;
                case "loop": Loop = true; break;
                case "peak": PeakDb = r.Number(-30, -3); break;
                case "lowpass": Lowpass = r.Number(100, 20000); break;
                case "seed": Seed = (int)r.Number(0, int.MaxValue); break;
                default: throw r.Fail($"unknown clip setting '{key}'");
            }
    }

    private static SoundLayer ReadLayer(Reader r, bool noise)
    {
        var layer = new SoundLayer { IsNoise = noise };
        if (!noise)
        {
            var (from, to) = r.Sweep(20, 8000);
            layer = layer with { From = from, To = to };
        }
        layer = ReadSettings(r, layer, notes: false);
        if (layer.Hold <= 0) layer = layer with { Hold = layer.Attack + layer.Decay };
        return layer;
    }

    private static SoundLayer ReadSettings(Reader r, SoundLayer layer, bool notes)
    {
        var filters = new List<SoundFilter>();
        while (r.Next() is { } key)
        {
            layer = key switch
            {
                "wave" => layer with { Wave = r.Word() switch
                {
                    "sine" => SoundWave.Sine, "triangle" => SoundWave.Triangle, "soft" => SoundWave.Soft, "organ" => SoundWave.Organ,
                    var w => throw r.Fail($"unknown wave '{w}' (sine, triangle, soft or organ)"),
                } },
                "at" => layer with { At = r.Number(0, 60) },
                "for" when !notes => layer with { Hold = r.Number(0.001, 60) },
                "gate" when notes => layer with { Hold = r.Number(0.05, 1) },
                "attack" => layer with { Attack = r.Number(0, 10) },
                "decay" => layer with { Decay = r.Number(0, 10) },
                "sustain" => layer with { Sustain = r.Number(0, 1) },
                "release" => layer with { Release = r.Number(0, 10) },
                "volume" => layer with { Volume = r.Number(0, 1) },
                "glide" => layer with { Glide = r.Number(0.001, 60) },
                "vibrato" => layer with { Vibrato = new SoundModulation(r.Number(0, 100), r.Number(0, 1)) },
                "wobble" => layer with { Wobble = new SoundModulation(r.Number(0, 100), r.Number(0, 1)) },
                "tremolo" => layer with { Tremolo = new SoundModulation(r.Number(0, 100), r.Number(0, 1)) },
                "q" => layer with { Q = r.Number(0.3, 20) },
                "every" => layer with { Every = r.Number(0.001, 60) },
                "times" => layer with { Times = (int)r.Number(1, 256) },
                "jitter" => layer with { Jitter = r.Number(0, 0.5) },
                "lowpass" or "highpass" or "bandpass" => AddFilter(key, r),
                _ => throw r.Fail($"unknown setting '{key}'"),
            };
        }
        return layer with { Filters = filters };

        SoundLayer AddFilter(string kind, Reader reader)
        {
            var (from, to) = reader.Sweep(20, 20000);
            filters.Add(new SoundFilter(kind switch { "lowpass" => SoundFilterKind.Lowpass, "highpass" => SoundFilterKind.Highpass, _ => SoundFilterKind.Bandpass }, from, to));
            return layer;
        }
    }

    private static IEnumerable<SoundLayer> ReadNotes(Reader r, string line)
    {
        var colon = line.IndexOf(':');
        if (colon < 0) throw r.Fail("a tune needs ':' before its notes");
        var settings = new Reader(line[..colon].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries), r.File, r.LineNumber);
        if (settings.Next() != "bpm") throw r.Fail("a tune starts with 'bpm N'");
        var beat = 60 / settings.Number(20, 1200);
        // On a tune's settings, Hold is the part of each note's length that the note is held.
        var shared = ReadSettings(settings, new SoundLayer { Wave = SoundWave.Triangle, Decay = 0.1, Sustain = 0.6, Release = 0.08, Hold = 0.8 }, notes: true);
        var gate = shared.Hold;
        var time = shared.At;
        var layers = new List<SoundLayer>();
        foreach (var token in line[(colon + 1)..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            var (pitches, beats) = Note.ParseChord(token) ?? throw r.Fail($"'{token}' is not a note, a chord or a rest");
            var length = beats * beat;
            foreach (var hz in pitches) layers.Add(shared with { From = hz, To = hz, At = time, Hold = length * gate });
            time += length;
        }
        if (layers.Count == 0) throw r.Fail("a tune without notes");
        return layers;
    }

    /// <summary>Walks the words of one line after its statement word, and reports problems with the file and line.</summary>
    private sealed class Reader(string[] words, string file, int lineNumber)
    {
        private int _at = 1;

        public string File => file;
        public int LineNumber => lineNumber;

        public string? Next() => _at < words.Length ? words[_at++] : null;

        public string Word() => Next() ?? throw Fail($"'{words[_at - 1]}' needs a value");

        public double Number(double min, double max)
        {
            var word = Word();
            if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) throw Fail($"'{word}' is not a number");
            if (v < min || v > max) throw Fail($"{word} is outside {min} … {max}");
            return v;
        }

        /// <summary>"440" or "440>220".</summary>
        public (double From, double To) Sweep(double min, double max)
        {
            var word = Word();
            var parts = word.Split('>');
            if (parts.Length > 2) throw Fail($"'{word}' is not a frequency or a sweep");
            var from = Parse(parts[0]);
            return (from, parts.Length == 2 ? Parse(parts[1]) : from);

            double Parse(string s)
            {
                if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var hz)) throw Fail($"'{word}' is not a frequency or a sweep");
                if (hz < min || hz > max) throw Fail($"{s} Hz is outside {min} … {max}");
                return hz;
            }
        }

        public SoundFormatException Fail(string problem) => new($"{file} line {lineNumber}: {problem}");
    }
}
