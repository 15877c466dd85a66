using System.Globalization;
using Xunit.Abstractions;

namespace DinoTrek.Game.Tests;

/// <summary>
/// A seeded monkey on every front scene, island and lab of the build: thousands of taps, drags, holds, several
/// fingers and Back presses each, and no error, exception, hang or creeping object count may come of it. Each
/// scene runs in its own game process, so they run side by side. For a long soak, DINOTREK_MONKEY_EVENTS sets the
/// events per scene and DINOTREK_MONKEY_SCENES (names, comma-separated) picks the scenes.
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    private const int ProbeEvery = 600;

    /// <summary>The scenes of every content folder the build carries; the loading screen and the bench scenes have nothing to touch.</summary>
    public static List<string> Scenes() =>
        [.. Directory.EnumerateFiles(AppContext.BaseDirectory, "*.json", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(Path.GetDirectoryName(f)) == "Scenes" && !f.Contains($"{Path.DirectorySeparatorChar}Fixtures{Path.DirectorySeparatorChar}"))
            .Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Where(s => s != MgrLevel.LoadingScene && !s.StartsWith("bench_"))
            .Distinct().Order(StringComparer.Ordinal)];

    [Fact]
    public void Thousands_of_seeded_touches_on_every_scene_leave_no_error_and_no_growing_object_count()
    {
        var events = int.TryParse(Environment.GetEnvironmentVariable("DINOTREK_MONKEY_EVENTS"), CultureInfo.InvariantCulture, out var n) ? n : 3000;
        var scenes = Scenes();
        Assert.Contains("e_1", scenes);
        Assert.Contains("title", scenes);
        if (Environment.GetEnvironmentVariable("DINOTREK_MONKEY_SCENES") is { Length: > 0 } picked)
            scenes = [.. picked.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)];
        var results = new MonkeyRun.Result[scenes.Count];
        Parallel.For(0, scenes.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 8) },
            i => results[i] = MonkeyRun.Play(scenes[i], seed: 1000 + i, events, ProbeEvery, TimeSpan.FromSeconds(30 + events / 200)));

        foreach (var r in results) output.WriteLine(Summary(r));
        var problems = results.SelectMany(r => r.Problems).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Objects and heap a quarter of the way through the run and at its end, over the whole run and within the start scene.</summary>
    private static string Summary(MonkeyRun.Result r)
    {
        if (r.Probes.Count == 0) return $"{r.Scene}: no probes";
        var own = r.Probes.Where(p => p.Scene == r.Scene).ToList();
        var launches = r.Probes[^1].Launch + 1;
        return $"{r.Scene}: seed {r.Seed}, {r.Events} events, {r.Probes.Count} probes, {launches} launch(es); " +
            $"whole run {Quarters(r.Probes)}; in {r.Scene} ({own.Count} probes) {Quarters(own)}";
    }

    private static string Quarters(List<MonkeyRun.Probe> probes)
    {
        if (probes.Count == 0) return "-";
        static string At(MonkeyRun.Probe p) => FormattableString.Invariant($"{p.Objects} objects, {p.HeapMb} MB in {p.Scene}");
        return $"25%: {At(probes[Math.Max(0, probes.Count / 4 - 1)])}; 100%: {At(probes[^1])}";
    }
}
