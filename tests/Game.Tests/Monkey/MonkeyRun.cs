using System.Globalization;
using System.Text.RegularExpressions;
using DinoTrek.Tools;

namespace DinoTrek.Game.Tests;

/// <summary>
/// Plays a monkey script on one scene in the built game, headless, and reads its probe lines. When the monkey
/// quits the game (Back on the title), the game is started again on the scene with the rest of the script.
/// </summary>
public static partial class MonkeyRun
{
    public sealed record Probe(int Launch, long Frame, double Time, string Scene, int Objects, double HeapMb);

    public sealed record Result(string Scene, int Seed, int Events, List<Probe> Probes, List<string> Problems);

    private const double Frame = 1.0 / 60;
    private const double StartAfter = 0.5; // the scene's first frames, before the monkey touches it

    public static Result Play(string scene, int seed, int count, int probeEvery, TimeSpan timeout)
    {
        var events = Parse(MonkeyScript.Generate(seed, count));
        var folder = Directory.CreateTempSubdirectory("dinotrek-monkey-").FullName;
        var probes = new List<Probe>();
        var problems = new List<string>();
        var offset = 0.0;
        for (var launch = 0; offset < events[^1].Time && problems.Count == 0; launch++)
        {
            var script = Path.Combine(folder, $"launch{launch}.txt");
            File.WriteAllLines(script, events.Where(e => e.Time > offset).Select(e => Shifted(e, StartAfter - offset)));
            var seconds = events[^1].Time - offset + StartAfter + 1;
            string[] args = ["--headless", "--offline", "--scene", scene, "--input", script, "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--seconds", seconds.ToString("F2", CultureInfo.InvariantCulture), "--probe", probeEvery.ToString(CultureInfo.InvariantCulture), "--prefs", folder];
            var replay = $"Monkey --seed {seed} --events {events.Count}, then DinoTrek {string.Join(' ', args)} (launch {launch})";
            Executable.Result r;
            try
            {
                r = Executable.Run(args, environment: null, timeout);
            }
            catch (TimeoutException)
            {
                problems.Add($"{scene}: hung; {replay}");
                break;
            }
            var ran = ReadProbes(r.Output, launch);
            probes.AddRange(ran);
            if (r.ExitCode != 0) problems.Add($"{scene}: exit {r.ExitCode}; {replay}");
            foreach (var line in r.Errors.Split('\n').Where(l => l.StartsWith("error:") || l.Contains("Exception")).Take(3))
                problems.Add($"{scene}: {line}; {replay}");
            if (ran.Count == 0) break;
            var played = ran[^1].Frame * Frame - StartAfter; // the monkey quit the game here
            if (played <= 0)
            {
                problems.Add($"{scene}: the game ended before the monkey touched it; {replay}");
                break;
            }
            offset += played;
        }
        problems.AddRange(Growth(scene, probes));
        return new Result(scene, seed, events.Count, probes, problems);
    }

    /// <summary>
    /// A stay in one scene whose live objects keep piling up: the fewest in each third of the stay rise from third to
    /// third. A question on screen or a shower of spray comes and goes, and a shower that lasts (a Dino wading for a
    /// minute) is a step, not a climb.
    /// </summary>
    private static IEnumerable<string> Growth(string scene, List<Probe> probes)
    {
        foreach (var stay in Stays(probes))
        {
            if (stay.Count < 6) continue;
            var third = stay.Count / 3;
            var first = stay.Take(third).Min(p => p.Objects);
            var middle = stay.Skip(third).Take(third).Min(p => p.Objects);
            var last = stay.Skip(stay.Count - third).Min(p => p.Objects);
            var step = 5 + first / 40;
            if (middle > first + step && last > middle + step)
                yield return $"{scene}: live objects grew in {stay[0].Scene} from {first} to {middle} to {last} (frames {stay[0].Frame} to {stay[^1].Frame})";
        }
    }

    /// <summary>The probes split where the scene changes or the game was started again.</summary>
    private static IEnumerable<List<Probe>> Stays(List<Probe> probes)
    {
        var stay = new List<Probe>();
        foreach (var p in probes)
        {
            if (stay.Count > 0 && (stay[^1].Scene != p.Scene || stay[^1].Launch != p.Launch))
            {
                yield return stay;
                stay = [];
            }
            stay.Add(p);
        }
        if (stay.Count > 0) yield return stay;
    }

    private static List<Probe> ReadProbes(string output, int launch) =>
        [.. ProbeLine().Matches(output).Select(m => new Probe(launch, long.Parse(m.Groups["frame"].Value, CultureInfo.InvariantCulture),
            double.Parse(m.Groups["time"].Value, CultureInfo.InvariantCulture), m.Groups["scene"].Value,
            int.Parse(m.Groups["objects"].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups["heap"].Value, CultureInfo.InvariantCulture)))];

    [GeneratedRegex(@"^probe: frame=(?<frame>\d+) time=(?<time>[\d.]+) scale=\S+ scene=(?<scene>\S*) objects=(?<objects>\d+) heap_mb=(?<heap>[\d.]+)$", RegexOptions.Multiline)]
    private static partial Regex ProbeLine();

    private readonly record struct Event(double Time, string Rest);

    private static List<Event> Parse(List<string> lines) =>
        [.. lines.Select(l => l.Split(' ', 2)).Select(f => new Event(double.Parse(f[0], CultureInfo.InvariantCulture), f[1]))];

    private static string Shifted(Event e, double by) => (e.Time + by).ToString("F4", CultureInfo.InvariantCulture) + " " + e.Rest;
}
