namespace DinoTrek.Game.Tests;

/// <summary>The whole game as a child plays it, from the brand scene to the first island's greeting and back.</summary>
public class PlaythroughTests
{
    [Theory]
    [InlineData("resource")]
    [InlineData("bundle")]
    public void A_scripted_play_goes_from_the_brand_to_the_first_island_and_back_to_the_title(string content)
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Fixtures", "first_island.txt");
        var prefs = Directory.CreateTempSubdirectory("dinotrek-play-").FullName;
        var r = Executable.Run("--headless", "--content", content, "--input", script, "--seconds", "60", "--prefs", prefs);

        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("error:", r.Errors);
        var scenes = r.Errors.Split('\n').Where(l => l.StartsWith("info: scene loaded: ")).Select(l => l["info: scene loaded: ".Length..]);
        Assert.Equal(["brand", "title", "Loading", "select", "Loading", "e_1", "title"], scenes);
    }
}
