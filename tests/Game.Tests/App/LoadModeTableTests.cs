/*
 * Runs one level load for each row of a table and compares the scenes loaded, their times and the
 * final fade opacity. Each run starts in room_a with the level available both packaged and as a
 * bundle, so the content setting alone decides which source a streaming mode uses. Times are
 * measured in game time from the request, which carries a delay of 0.5 seconds.
 */
using System.Globalization;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>Every loading mode in both kinds of build: which scenes load when (game time), and how the screen ends.</summary>
[Collection("Game")]
public class LoadModeTableTests
{
    private const string Level = "streamed_room";

    /// <summary>
    /// The times add up from the 0.5 second delay, a fade of a third of a second (3 per second),
    /// and one second on "Loading". So 0.5 + 0.33 gives about 0.85, and 0.85 + 1 + 0.33 gives about
    /// 2.20. Streaming from a bundle skips the fixed second: the next scene comes almost at once at
    /// 0.90, or after one more fade at 1.22 in the cached modes. The two FadeIn rows end with the
    /// fade layer opaque.
    /// </summary>
    public static TheoryData<LoadType, string, string, float> Cells => new()
    {
        // mode, content, "scene@seconds ..." expected, final opacity of the fade layer
        { LoadType.Default, "resource", "streamed_room@0.50", 0 },
        { LoadType.FadeAsync, "resource", "streamed_room@0.85", 0 },
        { LoadType.StreamAsync, "resource", "streamed_room@0.50", 0 },
        { LoadType.StreamFadeAsync, "resource", "streamed_room@0.85", 0 },
        { LoadType.LoadingFadeAsync, "resource", "Loading@0.85 streamed_room@2.20", 0 },
        { LoadType.LoadingStreamFadeAsync, "resource", "Loading@0.85 streamed_room@2.20", 0 },
        { LoadType.LoadingCacheStreamFadeAsync, "resource", "Loading@0.85 streamed_room@2.20", 0 },
        { LoadType.LoadingCacheStreamFadeInAsync, "resource", "Loading@0.85 streamed_room@2.20", 1 },
        { LoadType.Default, "bundle", "streamed_room@0.50", 0 },
        { LoadType.FadeAsync, "bundle", "streamed_room@0.85", 0 },
        { LoadType.StreamAsync, "bundle", "streamed_room@0.55", 0 },
        { LoadType.StreamFadeAsync, "bundle", "streamed_room@0.85", 0 },
        { LoadType.LoadingFadeAsync, "bundle", "Loading@0.85 streamed_room@2.20", 0 },
        { LoadType.LoadingStreamFadeAsync, "bundle", "Loading@0.85 streamed_room@0.90", 0 },
        { LoadType.LoadingCacheStreamFadeAsync, "bundle", "Loading@0.85 streamed_room@1.22", 0 },
        { LoadType.LoadingCacheStreamFadeInAsync, "bundle", "Loading@0.85 streamed_room@1.22", 1 },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Each_mode_loads_its_scenes_on_time_and_leaves_the_screen_as_it_should(LoadType mode, string content, string expected, float finalOpacity)
    {
        using var host = GameHost.Create(content: content);
        host.Context.Scenes.LoadNow("room_a");
        PackLevel(host);
        var loads = new List<(string Scene, double Time)>();
        // Attached after room_a has loaded, so that the starting scene is not counted.
        host.Context.Scenes.SceneLoaded += name => loads.Add((name, host.Context.Time.Time));
        var start = host.Context.Time.Time;

        Assert.True(App.MgrLevel.Load(Level, 0.5f, mode));
        // Long enough for the slowest row, 2.20 seconds, plus the fade back and the release of the
        // guard.
        host.RunSeconds(4);

        var want = expected.Split(' ').Select(e => e.Split('@')).Select(p => (p[0], double.Parse(p[1], CultureInfo.InvariantCulture))).ToList();
        // Comparing the whole sequence also catches extra or missing loads, which the Zip below
        // would drop silently.
        Assert.Equal(want.Select(w => w.Item1), loads.Select(l => l.Scene));
        foreach (var ((_, at), (_, time)) in want.Zip(loads)) Assert.InRange(time - start, at - 0.07, at + 0.07);
        // A mode may leave no living fade layer, which counts as fully transparent.
        Assert.Equal(finalOpacity, FadeScene._Fade.IsAlive() ? FadeScene._Fade!.m_Color.A : 0);
        Assert.False(App.MgrLevel.m_Loading);
    }

    /// <summary>The level exists both as a packaged scene and as a bundle, as in a real build.</summary>
    private static void PackLevel(HeadlessHost host)
    {
        // The folder may not exist yet in a fresh host. The bundle's file name must be the level's
        // name plus the manager's suffix, or streaming would not find it.
        var folder = host.Context.Resources.StreamingAssetsFolder;
        Directory.CreateDirectory(folder);
        var json = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Scenes", Level + ".json"));
        new AssetBundleBuilder().AddScene(Level, json).Save(Path.Combine(folder, Level + MgrBundle.m_FileSuffix));
    }
}
