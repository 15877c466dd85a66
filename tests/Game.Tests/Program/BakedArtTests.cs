namespace DinoTrek.Game.Tests;

public class BakedArtTests
{
    [Theory]
    [InlineData("title")]
    [InlineData("e_1")]
    public void A_first_start_with_an_empty_cache_draws_no_art_the_build_baked_it(string scene)
    {
        var home = Directory.CreateTempSubdirectory("dinotrek-fresh-").FullName;
        try
        {
            var r = Executable.Run(["--headless", "--scene", scene, "--frames", "30", "--prefs", Path.Combine(home, "prefs")],
                new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home, ["XDG_CONFIG_HOME"] = home });
            Assert.Equal(0, r.ExitCode);
            Assert.Contains("info: scene loaded: " + scene, r.Errors);
            Assert.DoesNotContain("art:", r.Errors);
            var cache = Path.Combine(home, "DinoTrek", "cache", "art");
            Assert.Empty(Directory.Exists(cache) ? Directory.GetFiles(cache) : []);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
