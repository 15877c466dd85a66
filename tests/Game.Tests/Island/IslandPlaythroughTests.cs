namespace DinoTrek.Game.Tests;

/// <summary>
/// Every island's own playthrough script (Fixtures/e_N.txt), played from the island's start to its greeting and
/// back on the title, from the packaged scenes and from the bundles. A new island only drops its script in.
/// </summary>
public class IslandPlaythroughTests
{
    public static TheoryData<string, string> Scripts()
    {
        var data = new TheoryData<string, string>();
        var scripts = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fixtures"), "e_*.txt").Order(StringComparer.Ordinal);
        foreach (var script in scripts)
            foreach (var content in new[] { "resource", "bundle" })
                data.Add(Path.GetFileNameWithoutExtension(script), content);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void An_island_is_played_from_its_start_to_the_greeting_and_back_to_the_title(string island, string content)
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Fixtures", island + ".txt");
        var prefs = Directory.CreateTempSubdirectory("dinotrek-island-").FullName;
        var r = Executable.Run("--headless", "--scene", island, "--content", content, "--input", script, "--seconds", "90", "--prefs", prefs);

        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("error:", r.Errors);
        var scenes = r.Errors.Split('\n').Where(l => l.StartsWith("info: scene loaded: ")).Select(l => l["info: scene loaded: ".Length..]).ToList();
        Assert.Equal(island, scenes.FirstOrDefault());
        Assert.Equal("title", scenes.LastOrDefault());
    }
}
