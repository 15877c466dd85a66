/*
 * Checks level loading through App.MgrLevel: the guard against overlapping requests, the order and
 * timing of fades, and the recovery when a scene cannot be built. Tests start in room_a, request a
 * load and run frames, because Load only accepts or refuses and the scene changes later. The first
 * class mostly uses packaged scenes, the second streams from bundles. A recovered load is complete
 * only when the fade layer is clear and a new request is accepted.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class MgrLevelTests
{
    /// <summary>
    /// Loading room_a first gives the level manager a scene to return to, and reading App.MgrConfig
    /// builds the managers before the test uses them.
    /// </summary>
    private static HeadlessHost Start(string? content = null, RuntimePlatform platform = RuntimePlatform.LinuxPlayer)
    {
        var host = GameHost.Create(content: content, platform: platform);
        host.Context.Scenes.LoadNow("room_a");
        _ = App.MgrConfig;
        return host;
    }

    /// <summary>
    /// Records later loads as "time name", for example "0.50 room_b". The list fills while the host
    /// runs, so it must be requested before the load under test.
    /// </summary>
    private static List<string> Loads(HeadlessHost host)
    {
        var loads = new List<string>();
        host.Context.Scenes.SceneLoaded += name => loads.Add($"{host.Context.Time.Time:F2} {name}");
        return loads;
    }

    [Fact]
    public void Only_the_first_of_two_requests_in_a_frame_is_accepted()
    {
        using var host = Start();
        var before = new List<string>();
        App.MgrLevel.Event_BeforeLoad += before.Add;
        Assert.True(App.MgrLevel.Load("room_b", 0, LoadType.Default));
        Assert.False(App.MgrLevel.Load("room_a", 0, LoadType.Default));
        // The refused request must not announce itself: the event fires for the accepted one only.
        Assert.Equal(["room_b"], before);
        host.Step(2);
        Assert.Equal("room_b", host.Context.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_resource_build_shows_loading_between_white_fades_for_a_second()
    {
        using var host = Start();
        var loads = Loads(host);
        App.MgrLevel.Load("room_b", 0, LoadType.LoadingCacheStreamFadeAsync);

        host.RunSeconds(0.2f);
        // After 0.2 seconds at 3 per second the opacity is about 0.6.
        Assert.InRange(FadeScene.Fade.m_Color.A, 0.5f, 0.7f); // fading out at 3 a second
        host.RunSeconds(2);
        Assert.Equal(["Loading", "room_b"], loads.Select(l => l.Split(' ')[1]));
        var times = loads.Select(l => double.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // White is reached after a third of a second, and "Loading" is loaded then.
        Assert.InRange(times[0], 0.3, 0.4);
        Assert.InRange(times[1] - times[0], 1.3, 1.4); // 1 s on "Loading", then 0.3 s to white
        host.RunSeconds(0.5f);
        Assert.Equal(0f, FadeScene.Fade.m_Color.A); // faded back in
    }

    [Fact]
    public void The_fade_in_variant_leaves_the_screen_white()
    {
        using var host = Start();
        App.MgrLevel.Load("room_b", 0, LoadType.LoadingCacheStreamFadeInAsync);
        host.RunSeconds(3);
        Assert.Equal("room_b", host.Context.Scenes.ActiveSceneName);
        // The plain variant fades back to 0; this one leaves opacity 1 for the new scene to deal
        // with.
        Assert.Equal(1f, FadeScene.Fade.m_Color.A);
    }

    [Fact]
    public void The_guard_is_released_0_3_s_after_each_completed_load_even_on_loading()
    {
        using var host = Start();
        App.MgrLevel.Load("room_b", 0, LoadType.LoadingFadeAsync);
        host.RunUntil(() => host.Context.Scenes.ActiveSceneName == "Loading");
        // "Loading" has only just become active, so the 0.3 seconds have not passed and the guard
        // still refuses.
        Assert.False(App.MgrLevel.Load("room_a", 0, LoadType.Default));
        host.RunSeconds(0.35f);
        // The game is still in its one second on "Loading", with room_b to come, yet a new request
        // is already accepted.
        Assert.True(App.MgrLevel.Load("room_a", 0, LoadType.Default));
    }

    [Fact]
    public void Stream_modes_in_a_resource_build_behave_like_their_plain_twins()
    {
        using var host = Start();
        var loads = Loads(host);
        App.MgrLevel.Load("room_b", 0.5f, LoadType.StreamAsync);
        host.RunSeconds(1);
        var load = Assert.Single(loads);
        // The recorded time is game time since the host started. It equals the 0.5 second delay
        // because no frames ran before the request.
        Assert.StartsWith("0.5", load);
    }

    [Fact]
    public void An_accepted_request_takes_the_back_key_handler_away_and_the_clean_up_clears_the_managers()
    {
        using var host = Start();
        var quit = host.Context.CreateObject("Back").AddComponent<QuitApp>();
        var calls = 0;
        // Would fire at 0.2 seconds, well within the half second run below. The count stays 0
        // because the load's clean-up drops calls still waiting in the manager.
        App.MgrTool.YieldMethod(0.2f, () => calls++);
        var preload = new List<string>();
        App.MgrLevel.Event_PreLoad += preload.Add;

        App.MgrLevel.Load("room_b", 0, LoadType.Default);
        host.Step();
        Assert.False(quit.IsAlive());
        host.RunSeconds(0.5f);
        Assert.Equal(0, calls);
        Assert.Equal(["room_b"], preload);
    }

    [Theory]
    [InlineData(LoadType.Default)]
    [InlineData(LoadType.FadeAsync)]
    [InlineData(LoadType.LoadingFadeAsync)]
    [InlineData(LoadType.LoadingCacheStreamFadeInAsync)]
    public void A_scene_that_cannot_be_built_is_logged_and_the_game_goes_back_to_the_scene_that_asked(LoadType mode)
    {
        using var host = Start();
        var loads = Loads(host);
        Assert.True(App.MgrLevel.Load("broken_room", 0, mode));
        // Waits on the recorded loads, not the active scene, because room_a is active from the
        // start and would satisfy the wait at once. Looking at the last entry lets "Loading" come
        // first.
        host.RunUntil(() => loads.Count > 0 && loads[^1].EndsWith("room_a"), 5);
        Assert.Single(host.LogLines, l => l.StartsWith("error:") && l.Contains("broken_room") && l.Contains("NoSuchComponent"));
        host.RunSeconds(1);
        // Even the mode that normally ends white must clear the screen here, since the scene
        // returned to did not expect a fade.
        Assert.Equal(0f, FadeScene.Fade.m_Color.A);
        Assert.True(App.MgrLevel.Load("room_b", 0, LoadType.Default)); // the guard is free again
    }

    [Fact]
    public void When_the_way_back_is_broken_too_the_game_ends_at_the_title()
    {
        using var host = Start();
        var folder = Directory.CreateTempSubdirectory("dinotrek-scenes-").FullName;
        host.Context.Scenes.AddSource(new FolderSceneSource(folder));
        var room = Path.Combine(folder, "fragile_room.json");
        File.WriteAllText(room, """{ "objects": [ { "name": "Fragile" } ] }""");
        Assert.True(host.Context.Scenes.LoadNow("fragile_room"));
        // The scene loaded properly a moment ago, and is now unreadable when the game tries to go
        // back to it.
        File.WriteAllText(room, "{ broken");
        var loads = Loads(host);

        App.MgrLevel.Load("broken_room", 0, LoadType.FadeAsync);
        host.RunSeconds(3);
        Assert.Equal(["title"], loads.Select(l => l.Split(' ')[1]));
        // One error for the requested scene and one for the failed return; title is the last
        // resort.
        Assert.Equal(2, host.LogLines.Count(l => l.StartsWith("error:")));
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, true)]
    [InlineData(RuntimePlatform.Android, false)]
    public void Scene_bundles_are_addressed_as_files_except_on_android(RuntimePlatform platform, bool scheme)
    {
        using var host = Start(platform: platform);
        Assert.Equal(scheme, App.MgrLevel.m_URL.StartsWith("file://"));
        // The address ends with a slash, so a bundle's file name can be appended directly.
        Assert.EndsWith("StreamingAssets/", App.MgrLevel.m_URL);
    }
}

[Collection("Game")]
public class MgrLevelBundleTests
{
    /// <summary>
    /// Same start as in the class above, but with bundle content, so the stream modes really read
    /// bundles.
    /// </summary>
    private static HeadlessHost StartBundled()
    {
        var host = GameHost.Create(content: "bundle");
        host.Context.Scenes.LoadNow("room_a");
        _ = App.MgrConfig;
        return host;
    }

    [Theory]
    [InlineData(LoadType.StreamAsync)]
    [InlineData(LoadType.StreamFadeAsync)]
    [InlineData(LoadType.LoadingStreamFadeAsync)]
    [InlineData(LoadType.LoadingCacheStreamFadeAsync)]
    public void A_bundle_build_streams_the_scene_from_its_bundle(LoadType mode)
    {
        using var host = StartBundled();
        var folder = host.Context.Resources.StreamingAssetsFolder;
        Directory.CreateDirectory(folder);
        new AssetBundleBuilder()
            .AddScene("streamed_room", """{ "objects": [ { "name": "From the bundle" } ] }"""u8.ToArray())
            .Save(Path.Combine(folder, "streamed_room" + MgrBundle.m_FileSuffix));

        Assert.True(App.MgrLevel.Load("streamed_room", 0, mode));
        host.RunUntil(() => host.Context.Scenes.ActiveSceneName == "streamed_room");
        // The object exists only in the bundle's scene, which proves where the scene was read
        // from.
        Assert.NotNull(host.Context.Objects.Find("From the bundle"));
        host.RunSeconds(1);
        Assert.Equal(0f, FadeScene.Fade.m_Color.A);
        // The finished stream must be let go, not kept for the next load.
        Assert.Null(App.MgrLevel.m_Stream);
        Assert.True(App.MgrLevel.Load("room_a", 0, LoadType.Default)); // the guard is free again
    }

    [Fact]
    public void A_streamed_scene_that_cannot_be_built_sends_the_game_back_to_the_scene_that_asked()
    {
        using var host = StartBundled();
        var folder = host.Context.Resources.StreamingAssetsFolder;
        Directory.CreateDirectory(folder);
        new AssetBundleBuilder().AddScene("broken_stream", "{ broken"u8.ToArray()).Save(Path.Combine(folder, "broken_stream" + MgrBundle.m_FileSuffix));
        App.MgrLevel.Load("broken_stream", 0, LoadType.LoadingCacheStreamFadeAsync);
        // Waiting for "Loading" first is needed: room_a is active at the start, so the second wait
        // alone would end at once.
        host.RunUntil(() => host.Context.Scenes.ActiveSceneName == "Loading", 5);
        host.RunUntil(() => host.Context.Scenes.ActiveSceneName == "room_a", 10);
        Assert.Single(host.LogLines, l => l.StartsWith("error:") && l.Contains("broken_stream"));
    }

    [Fact]
    public void A_failed_scene_download_is_logged_and_the_game_recovers_from_packaged_scenes()
    {
        using var host = StartBundled();
        App.MgrLevel.Load("room_b", 0, LoadType.StreamFadeAsync); // packaged, but no bundle of it
        host.RunUntil(() => host.Context.Scenes.ActiveSceneName == "room_b");
        // The error names the missing bundle file, and it is the only one: loading the packaged
        // room_b instead counts as success, so the game does not return to room_a.
        Assert.Single(host.LogLines, l => l.StartsWith("error:") && l.Contains("room_b" + MgrBundle.m_FileSuffix));
        host.RunSeconds(1);
        Assert.Equal(0f, FadeScene.Fade.m_Color.A);
        Assert.True(App.MgrLevel.Load("room_a", 0, LoadType.Default));
    }
}
