/*
 * Checks the pictures baked by the build in two ways: a run of the program with an empty home must
 * log no drawing and leave no cached art, and each baked QOI file must decode to the same bytes
 * through NativeImage and QoiImage.
 */
using DinoTrek.Engine;
using DinoTrek.Engine.Tests;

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
            // Both XDG folders point into the new directory, so art cached by earlier runs cannot
            // hide a missing picture.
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

    [Fact]
    public void Every_picture_the_build_baked_reads_the_same_with_our_decoder_as_with_raylibs()
    {
        var baked = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Baked", "art"), "*.qoi");
        // Without this check an empty folder would pass, since the loop would compare nothing.
        Assert.NotEmpty(baked);
        foreach (var file in baked)
        {
            var bytes = File.ReadAllBytes(file);
            Assert.True(NativeImage.Decode("qoi", bytes) is { } native && native.AsSpan().SequenceEqual(QoiImage.Decode(bytes)),
                $"{Path.GetFileName(file)} decodes differently");
        }
    }
}
