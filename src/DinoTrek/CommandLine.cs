/*
 * Turns the argument array into one immutable record that the runner reads for the rest of the
 * run. Parse walks the arguments once, replacing its record with a changed copy for each option,
 * and checks the rules between options after the loop, so their order does not matter. The small
 * helpers below it convert and range-check single values. Bad input surfaces as a FormatException,
 * which the program's entry point catches to print the message with the usage text and exit with
 * code 2.
 */
using System.Globalization;
using DinoTrek.Game;

namespace DinoTrek;

/// <summary>The options of the executable; see README.md.</summary>
internal sealed record CommandLine
{
    /// <summary>
    /// Written by hand, apart from the switch in Parse and the name tables in BuildSettings: a new
    /// option or store name has to be added here as well.
    /// </summary>
    public const string Usage = """
        usage: DinoTrek [options]
          --help                print this and exit
          --scene NAME          start in scene NAME
          --headless            no window, no sound device; every frame advances 1/60 s
          --frames N            stop after N frames
          --seconds S           stop after S seconds of frame steps (unscaled)
          --screenshot FILE     save the last frame drawn as PNG (window only)
          --screenshot-at T:FILE  save the frame drawn at T seconds of frame steps as PNG; repeatable (window only)
          --fixed-step          window frames advance 1/60 s each, as fast as they draw
          --input FILE          replay an input script
          --record FILE         write the run's pointer events and Back key as an input script
          --lang CODE           system language: en, zh-Hans, zh-Hant, ja ...
          --store NAME          google-free, google-paid, amazon-free, amazon-paid, huawei-free, huawei-paid, apple
          --content SOURCE      resource or bundle
          --seed N              seed of every random draw
          --prefs DIR           folder of the preference store
          --offline | --online  internet reachability instead of the probe
          --promo URL           the promotion server's base address, for development
          --probe N             print frame, time, scene, live objects and heap every N frames
          --console             show the log console over every scene, for development
          --bench               headless; time the frames and print one summary line
          --window              with --bench: time the window host's frames, drawing included
          --warmup N            with --bench: frames of warm-up passes first (default: three passes)
        """;

    /// <summary>
    /// Null means the option was not given; the runner then picks its own first scene.
    /// </summary>
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null sets no frame limit, except with --bench, where the runner times 2000 frames.
    /// </summary>
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Kept in the order given; the runner sorts them by time before use.
    /// </summary>
    public IReadOnlyList<TimedScreenshot> ScreenshotsAt { get; init; } = [];
    public bool FixedStep { get; init; }
    public string? InputFile { get; init; }
    public string? Record { get; init; }
    public string? Language { get; init; }
    public BuildSettings Settings { get; init; } = new();
    public int Seed { get; init; }
    public string? Prefs { get; init; }
    /// <summary>
    /// Three states: true and false force the answer, null leaves it to the probe.
    /// </summary>
    public bool? Online { get; init; }
    public int? Probe { get; init; }
    public bool Bench { get; init; }
    public bool Window { get; init; }
    public bool Help { get; init; }
    /// <summary>
    /// Null leaves the count to the frame benchmark, which takes three times the timed frames.
    /// </summary>
    public int? Warmup { get; init; }

    /// <summary>Reads the arguments, or says what is wrong with them.</summary>
    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Moves i past the value it returns, so the loop does not read it as an option: in
            // "--frames 10" it returns args[1] and the next turn starts at index 2. It takes
            // whatever follows, even text starting with "--", and throws at the end of the array.
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{a} needs a value");
            // Just the matching arm runs, so Value() consumes an argument for that option alone. A
            // repeated option overwrites the earlier one, while --screenshot-at appends to its
            // list. Options kept in Settings copy the nested record too, so --store and --content
            // do not undo each other.
            c = a switch
            {
                "--scene" => c with { Scene = Value() },
                "--headless" => c with { Headless = true },
                "--frames" => c with { Frames = PositiveInt(a, Value()) },
                "--seconds" => c with { Seconds = PositiveFloat(a, Value()) },
                "--screenshot" => c with { Screenshot = Value() },
                "--screenshot-at" => c with { ScreenshotsAt = [.. c.ScreenshotsAt, TimedScreenshot.Parse(Value())] },
                "--fixed-step" => c with { FixedStep = true },
                "--input" => c with { InputFile = Value() },
                "--record" => c with { Record = Value() },
                "--lang" => c with { Language = Value() },
                "--store" => c with { Settings = c.Settings with { Store = OneOf(a, Value(), BuildSettings.StoreNames) } },
                "--content" => c with { Settings = c.Settings with { Content = OneOf(a, Value(), BuildSettings.ContentNames) } },
                "--seed" => c with { Seed = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : throw new FormatException("--seed needs a whole number") },
                "--prefs" => c with { Prefs = Value() },
                "--offline" => c with { Online = false },
                "--online" => c with { Online = true },
                "--promo" => c with { Settings = c.Settings with { PromoUrl = PromoAddress(Value()) } },
                "--probe" => c with { Probe = PositiveInt(a, Value()) },
                "--console" => c with { Settings = c.Settings with { Console = true } },
                "--bench" => c with { Bench = true },
                "--window" => c with { Window = true },
                "--help" or "-h" => c with { Help = true },
                "--warmup" => c with { Warmup = PositiveInt(a, Value()) },
                _ => throw new FormatException($"unknown option '{a}'"),
            };
        }
        // Checked after the loop, so "--window --bench" is as good as "--bench --window".
        if (c.Window && !c.Bench) throw new FormatException("--window goes with --bench");
        if (c.Warmup is not null && !c.Bench) throw new FormatException("--warmup goes with --bench");
        // A benchmark without --window goes to the headless host; the runner looks at Headless
        // before it opens a window.
        return c.Bench && !c.Window ? c with { Headless = true } : c;
    }

    /// <summary>
    /// TryParse returns false for an overflow just as it does for text, so an all-digit value such
    /// as 3000000000 gets a message of its own naming the limit; "abc" or "-5" gets the general
    /// one.
    /// </summary>
    private static int PositiveInt(string option, string v)
    {
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        if (v.Length > 0 && v.All(char.IsAsciiDigit)) throw new FormatException($"{option} {Shortened(v)} is too large (at most {int.MaxValue})");
        throw new FormatException($"{option} needs a whole number above 0");
    }

    /// <summary>
    /// Keeps an absurdly long number from flooding the error line: 25 digits become the first 20
    /// and an ellipsis.
    /// </summary>
    private static string Shortened(string v) => v.Length <= 20 ? v : v[..20] + "…";

    /// <summary>
    /// The invariant culture makes "1.5" read the same on any system. NaN fails f &gt; 0, and
    /// infinity, which is also what an overflow such as 1e39 parses to, fails IsFinite; either
    /// would give the run a stop time that is never reached.
    /// </summary>
    private static float PositiveFloat(string option, string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0 && float.IsFinite(f) ? f : throw new FormatException($"{option} needs a number above 0");

    /// <summary>An http or https base address, ending in "/" so that the game's request paths append to it.</summary>
    private static string PromoAddress(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Query.Length == 0 && uri.Fragment.Length == 0
            ? (v.EndsWith('/') ? v : v + "/")
            : throw new FormatException("--promo needs an http or https address without a query, such as http://127.0.0.1:8765/ad/");

    /// <summary>
    /// The error lists the table's own keys, so it stays right when a name is added there.
    /// </summary>
    private static T OneOf<T>(string option, string v, IReadOnlyDictionary<string, T> allowed) =>
        allowed.TryGetValue(v, out var value) ? value : throw new FormatException($"{option} takes one of {string.Join(", ", allowed.Keys)}");
}
