/*
 * Checks that a host takes its layer names from a JSON table in its assets folder and reports
 * faults in it precisely. HostOver writes the table, and a scene if given, to a new temporary
 * folder and starts a host there. A broken table makes that start throw a FormatException, while a
 * scene with an unknown layer only fails its own load and logs an error.
 */
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Core;

/// <summary>The layer names come from the assets' own table, so a game (or this test) names its layers itself.</summary>
public class LayerTableTests
{
    /// <summary>
    /// The files must be in place before the host is constructed, because the table is read during
    /// construction. The scene is stored as mine.json, so tests load it by the name "mine".
    /// </summary>
    private static HeadlessHost HostOver(string layersJson, string? scene = null)
    {
        var dir = Directory.CreateTempSubdirectory("dinotrek-layers-").FullName;
        File.WriteAllText(Path.Combine(dir, LayerTable.FileName), layersJson);
        if (scene is not null)
        {
            Directory.CreateDirectory(Path.Combine(dir, "Scenes"));
            File.WriteAllText(Path.Combine(dir, "Scenes", "mine.json"), scene);
        }
        return new HeadlessHost(new EngineOptions { AssetsFolder = dir, Online = false, Language = "en" });
    }

    [Fact]
    public void A_table_of_its_own_names_the_layers_that_scenes_physics_and_drawing_use()
    {
        using var host = HostOver("""{ "layers": ["Default", "Hero", "Cloud"], "sortingLayers": ["Sky", "Default", "Front"] }""", """
            { "objects": [
              { "name": "Puff", "layer": "Cloud", "components": [ { "type": "ShapeRenderer", "SortingLayerName": "Front" } ] },
              { "name": "Sun", "components": [ { "type": "ShapeRenderer", "SortingLayerName": "Sky" } ] },
              { "name": "Plain", "components": [ { "type": "ShapeRenderer" } ] }
            ] }
            """);
        var context = host.Context;
        Assert.True(context.Scenes.LoadNow("mine"));

        var puff = context.Objects.Find("Puff")!;
        // A layer's number is its place in the table: Default 0, Hero 1, Cloud 2.
        Assert.Equal((2, "Cloud"), (puff.Layer, context.Layers.LayerToName(puff.Layer)));
        // Sorting layers are numbered the same way: Sky 0, Default 1, Front 2. Plain names none
        // and gets Default's number, 1, so the fallback goes by name and not by first place.
        Assert.Equal([2, 0, 1], new[] { "Puff", "Sun", "Plain" }.Select(n => context.Objects.Find(n)!.GetComponent<ShapeRenderer>()!.SortingLayerIndex));
        var world = context.System<PhysicsWorld>();
        world.IgnoreLayerCollision("Hero", "Cloud");
        // Asked with the numbers the other way round, (Cloud, Hero), because ignoring a pair must
        // hold in both directions.
        Assert.True(world.GetIgnoreLayerCollision(2, 1));
        Assert.Equal(-1, context.Layers.NameToLayer("Dino"));
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("warning:"));
    }

    [Fact]
    public void A_scene_naming_a_layer_the_table_lacks_fails_to_load_and_says_which()
    {
        using var host = HostOver("""{ "layers": ["Default", "Hero"], "sortingLayers": ["Default"] }""",
            """{ "objects": [ { "name": "Dino", "layer": "Dino" } ] }""");
        Assert.False(host.Context.Scenes.LoadNow("mine"));
        Assert.Contains(host.LogLines, l => l.StartsWith("error:") && l.Contains("'Dino' is not a layer"));
    }

    [Theory]
    [InlineData("""{ "layers": ["Default", "Hero", "Hero"], "sortingLayers": ["Default"] }""", "'Hero' comes twice")]
    [InlineData("""{ "layers": ["Default"], "sortingLayers": ["Sky"] }""", "sorting layers need one named 'Default'")]
    [InlineData("""{ "layers": ["Default", ""], "sortingLayers": ["Default"] }""", "name 1 is empty")]
    [InlineData("""{ "sortingLayers": ["Default"] }""", "'layers' is missing")]
    [InlineData("""{ "layers": ["Default", 3], "sortingLayers": ["Default"] }""", "'layers' holds Number")]
    [InlineData("""{ "layers": ["Default" """, "Layers.json: ")]
    public void A_broken_table_stops_the_start_naming_the_file_and_the_fault(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => HostOver(json));
        // The prefix is checked for every row. The row with cut-off JSON expects nothing more, so
        // the parser's own wording is not pinned.
        Assert.StartsWith("Layers.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void More_than_32_layers_do_not_fit_the_mask()
    {
        // L0 to L32 make 33 names, one more than a 32-bit mask has bits.
        var names = string.Join(", ", Enumerable.Range(0, 33).Select(i => $"\"L{i}\""));
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // JSON.
        var e = Assert.Throws<FormatException>(() => HostOver($$"""{ "layers": [{{names}}], "sortingLayers": ["Default"] }"""));
        Assert.Contains("1 to 32 names, not 33", e.Message);
    }
}
