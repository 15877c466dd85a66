/*
 * Runs the bundle manager's loading routines against small bundles written to disk, and checks the
 * clean-up that MgrLevel does before a scene. Start prepares the files and a component to run the
 * routines on. The tests start a routine, step the host until it has finished and then look at the
 * handler's results, the m_Bundlers table and whether the bundle's scene still exists.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class MgrBundleTests
{
    /// <summary>A caller of the manager's routines, as the object factory is.</summary>
    public sealed class Caller : Behaviour;

    /// <summary>
    /// Writes three bundles, each with a Template asset of the bundle's own name and a scene
    /// "&lt;name&gt;_room" that exists only while the bundle is open. The test that calls this must
    /// dispose the host.
    /// </summary>
    private static (HeadlessHost Host, Caller Caller) Start()
    {
        var host = GameHost.Create();
        var folder = host.Context.Resources.StreamingAssetsFolder;
        Directory.CreateDirectory(folder);
        foreach (var name in new[] { "crate", "ball", "kite" })
            new AssetBundleBuilder()
                .Add(nameof(Template), name, ".json", System.Text.Encoding.UTF8.GetBytes($$"""{ "name": "{{name}}" }"""))
                .AddScene(name + "_room", """{ "objects": [] }"""u8.ToArray())
                .Save(Path.Combine(folder, name + MgrBundle.m_FileSuffix));
        // The value is thrown away: the property is read only for what its getter does, before any
        // routine starts.
        _ = App.MgrConfig;
        return (host, host.Context.CreateObject("Caller").AddComponent<Caller>());
    }

    [Fact]
    public void An_asset_from_a_new_bundle_reaches_its_handler_once_and_auto_unload_empties_the_table()
    {
        var (host, caller) = Start();
        using var _ = host;
        var got = new List<string>();
        caller.StartRoutine(App.MgrBundle.IE_LoadAsset<Template>("crate", "crate", t => got.Add(t.Name), autoUnload: true));
        host.Step(3);
        Assert.Equal(["crate"], got);
        Assert.False(App.MgrBundle.Contains("crate"));

        // With no handler and no auto unload, the routine just leaves the bundle in the table for
        // the next call.
        caller.StartRoutine(App.MgrBundle.IE_LoadCacheAssetAsync("ball", "ball", null, autoUnload: false));
        host.Step(4);
        Assert.True(App.MgrBundle.Contains("ball"));
        // The bundle is already loaded, so this routine runs to its end inside StartRoutine and
        // the checks need no step. The asset is missing, so the handler is skipped, yet the auto
        // unload still happens.
        caller.StartRoutine(App.MgrBundle.IE_LoadAsset("ball", "no such asset", _ => got.Add("wrong"), autoUnload: true));
        Assert.Equal(["crate"], got);
        Assert.False(App.MgrBundle.Contains("ball"));
    }

    [Fact]
    public void Two_routines_loading_one_bundle_at_once_register_it_once()
    {
        var (host, caller) = Start();
        using var _ = host;
        caller.StartRoutine(App.MgrBundle.IE_LoadBundle("kite"));
        // Starts before the first load has finished, so both routines find the table without the
        // bundle and have to settle on one copy.
        caller.StartRoutine(App.MgrBundle.IE_LoadBundle("kite"));
        host.Step(3);
        Assert.Single(App.MgrBundle.m_Bundlers);
        // Only one copy was opened: once the table lets it go, nothing of the bundle stays open.
        Assert.True(host.Context.Scenes.Exists("kite_room"));
        App.MgrBundle.Unload("kite", true);
        Assert.False(host.Context.Scenes.Exists("kite_room"));
        caller.StartRoutine(App.MgrBundle.IE_LoadBundle("crate"));
        caller.StartRoutine(App.MgrBundle.IE_LoadBundle("ball"));
        host.Step(3);
        App.MgrBundle.Clear(true);
        Assert.All(new[] { "kite", "crate", "ball" }, n => Assert.False(App.MgrBundle.Contains(n)));
        // Unloading a name that was never in the table must pass without an exception.
        App.MgrBundle.Unload("never loaded", true);
    }

    [Fact]
    public void A_missing_bundle_logs_the_request_error_once_and_never_calls_the_handler()
    {
        var (host, caller) = Start();
        using var _ = host;
        var called = false;
        caller.StartRoutine(App.MgrBundle.IE_LoadAsset("nowhere", "x", _ => called = true, autoUnload: true));
        host.Step(3);
        Assert.False(called);
        Assert.False(App.MgrBundle.Contains("nowhere"));
        Assert.Single(host.LogLines, l => l.StartsWith("error:") && l.Contains("nowhere" + MgrBundle.m_FileSuffix));
    }

    [Fact]
    public void The_clean_up_before_a_scene_clears_the_managers_before_telling_listeners_and_then_drops_ui_listeners()
    {
        var (host, caller) = Start();
        using var _ = host;
        host.Context.Scenes.LoadNow("room_a");
        App.MgrAudio.Play("dino_walking_loop", true, 1, 1);
        caller.StartRoutine(App.MgrBundle.IE_LoadBundle("kite"));
        host.Step(3);
        App.MgrTool.RandomMethod(caller.SceneObject, () => { }, 1, 2);
        var button = host.Context.CreateObject("Button");
        var listener = UiEventListener.Get(button);
        var picture = button.AddComponent<UiSprite>();
        App.MgrLevel.Load("room_b", 0, LoadType.Default); // names the scene the hook reports
        var seen = new List<string>();
        // The counts are read at the moment the event fires, which is what proves the order: the
        // managers are already empty while the listener is still alive.
        App.MgrLevel.Event_PreLoad += scene => seen.Add(
            $"{scene} audio={App.MgrAudio.m_Audios.Count} bundles={App.MgrBundle.m_Bundlers.Count} repeats={App.MgrTool.m_RMPool.Count} listener={listener.IsAlive()}");

        App.MgrLevel.Deallocate();
        Assert.Equal(["room_b audio=0 bundles=0 repeats=0 listener=True"], seen);
        // Only the UI components are removed from the button; the object that carried them stays.
        Assert.False(listener.IsAlive());
        Assert.False(picture.IsAlive());
        Assert.True(button.IsAlive());
    }
}
