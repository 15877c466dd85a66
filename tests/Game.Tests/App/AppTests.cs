/*
 * Checks how the App root and its managers come into being and which settings they take from the
 * host. The root is made on the first use of a static accessor, so tests read App.MgrConfig,
 * sometimes just for that effect, before looking at what start-up decided. Those accessors are
 * shared by the whole process, which is why these classes join the "Game" collection and do not
 * run side by side.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class AppTests
{
    [Fact]
    public void The_first_accessor_makes_one_root_with_every_manager_in_order()
    {
        using var host = GameHost.Create();
        // Asks for one manager first, to show that any such access builds the whole root and not
        // that manager alone.
        var audio = App.MgrAudio;
        var root = App.MgrConfig;
        Assert.Same(root, App.MgrConfig);
        Assert.Equal("App", root.Name);
        Assert.True(root.SceneObject.Persistent);
        Assert.Single(host.Context.Objects.FindAllOfType<App>());
        Assert.Equal(["MgrData", "MgrTool", "MgrResource", "MgrBundle", "MgrAudio", "MgrPrefab", "MgrLevel"],
            root.Transform.Children.Select(c => c.Name));
        Assert.Same(audio, root.GetComponentInChildren<MgrAudio>());
        Assert.NotNull(App.MgrData);
        // A manager already on the root is taken, never doubled.
        Assert.Same(audio, root.CreateMgr<MgrAudio>(root.Transform));
        Assert.Single(root.GetComponentsInChildren<MgrAudio>());
    }

    [Fact]
    public void First_run_is_decided_by_the_key_alone()
    {
        // Both hosts use this preferences folder, so the second sees what the first stored. The
        // first is disposed before the second starts, as a restart of the game would do.
        var prefs = Directory.CreateTempSubdirectory("dinotrek-first-").FullName;
        using (var first = GameHost.Create(prefs))
        {
            _ = App.MgrConfig;
            Assert.True(App.FirstRun);
            // Start-up writes the key at once, so the next start with the same preferences is no
            // longer a first run.
            Assert.Equal("false", first.Context.Preferences.GetString("FirstRun"));
        }
        using var again = GameHost.Create(prefs);
        _ = App.MgrConfig;
        Assert.False(App.FirstRun);
    }

    [Fact]
    public void Reading_the_controller_without_one_makes_a_placeholder_that_a_real_controller_replaces()
    {
        using var host = GameHost.Create();
        var placeholder = App.MgrScene;
        Assert.Equal("MgrScene", placeholder.Name);
        var real = host.Context.CreateObject("Controller").AddComponent<MgrScene>();
        // The placeholder was already handed out, yet a real controller takes over without being
        // assigned.
        Assert.Same(real, App.MgrScene);

        // Assigning null is refused: an error is logged and the present controller stays.
        App.MgrScene = null!;
        Assert.Same(real, App.MgrScene);
        Assert.Contains("error: MgrScene Error!", host.LogLines);
    }

    /// <summary>
    /// Without arguments the game falls back to GoogleFree and packaged resources. Store names are
    /// written in lower case, with a hyphen for the paid variant.
    /// </summary>
    [Theory]
    [InlineData(null, null, ExportType.GoogleFree, AssetType.Resource)]
    [InlineData("apple", "bundle", ExportType.ApplePay, AssetType.Bundle)]
    [InlineData("huawei-paid", "resource", ExportType.HuaWeiPaid, AssetType.Resource)]
    public void The_command_line_chooses_the_store_variant_and_content_source(string? store, string? content, ExportType export, AssetType asset)
    {
        using var host = GameHost.Create(store: store, content: content);
        Assert.Equal((export, asset), (App.MgrConfig._ExportType, App.MgrConfig._AssetType));
        // Read after App.MgrConfig, since start-up sets the rate. It is −1 here, against 60 on
        // Android.
        Assert.Equal(-1, host.Context.Time.TargetFrameRate);
    }

    [Fact]
    public void Phones_run_at_sixty_frames_a_second()
    {
        using var host = GameHost.Create(platform: RuntimePlatform.Android);
        _ = App.MgrConfig;
        Assert.Equal(60, host.Context.Time.TargetFrameRate);
    }

    /// <summary>
    /// An empty name gives the bare folder prefix, the Root folder adds no prefix, and the numbers
    /// 6 and −1 give null instead of a path or an exception.
    /// </summary>
    [Theory]
    [InlineData("button_press", ResourceRoot.AudioRoot, "Audios/button_press")]
    [InlineData("Lock/NumLockView", ResourceRoot.Root, "Lock/NumLockView")]
    [InlineData("", ResourceRoot.PrefabRoot, "Prefabs/")]
    [InlineData("x", (ResourceRoot)6, null)]
    [InlineData("x", (ResourceRoot)(-1), null)]
    public void Resource_paths_are_the_folder_prefix_and_the_name(string name, ResourceRoot root, string? path) =>
        Assert.Equal(path, MgrResource.PathOf(name, root));
}
