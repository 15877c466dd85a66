namespace DinoTrek.Game.Tests;

/// <summary>The whole game as a child plays it, from the brand scene to the islands' greetings and back.</summary>
public class PlaythroughTests
{
    /// <summary>Plays a script from the brand scene headless and gives back the scenes it loaded, in order.</summary>
    private static IEnumerable<string> Play(string fixture, string content, int seconds)
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Fixtures", fixture);
        var prefs = Directory.CreateTempSubdirectory("dinotrek-play-").FullName;
        // The whole game is minutes of play: give a loaded machine time for it.
        var r = Executable.Run(["--headless", "--content", content, "--input", script, "--seconds", seconds.ToString(), "--prefs", prefs],
            environment: null, timeout: TimeSpan.FromMinutes(5));

        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("error:", r.Errors);
        return r.Errors.Split('\n').Where(l => l.StartsWith("info: scene loaded: ")).Select(l => l["info: scene loaded: ".Length..]);
    }

    private static string[] Island(int n) => ["Loading", "select", "Loading", $"e_{n}", "title"];

    [Theory]
    [InlineData("resource")]
    [InlineData("bundle")]
    public void A_scripted_play_goes_from_the_brand_to_the_first_island_and_back_to_the_title(string content) =>
        Assert.Equal(["brand", "title", .. Island(1)], Play("first_island.txt", content, 60));

    [Theory]
    [InlineData("resource")]
    [InlineData("bundle")]
    public void A_scripted_play_goes_from_the_brand_through_all_four_islands_in_turn_and_back_to_the_title(string content) =>
        Assert.Equal(["brand", "title", .. Island(1), .. Island(2), .. Island(3), .. Island(4)], Play("whole_game.txt", content, 280));
}
