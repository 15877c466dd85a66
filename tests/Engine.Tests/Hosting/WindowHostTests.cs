/*
 * Checks the window host against a real Raylib window: full screen, loading during opening, and
 * focus with the cursor. Tests set NextSignals before a frame to replace what the display would
 * report, run the frame, and then ask Raylib or the host for the result. Every window is disposed
 * before the next one is opened.
 */
using Raylib_cs;

namespace DinoTrek.Engine.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// Raylib keeps a single window for the whole process.
/// </summary>
[Collection("Window")]
public sealed class WindowHostTests
{
    private static readonly WindowSignals Still = new(ToggleFullScreen: false, Focused: true, Minimised: false, PointerMoved: false);

    [SkippableFact]
    public void F11_fills_the_screen_and_the_next_window_opens_so()
    {
        var prefs = Directory.CreateTempSubdirectory("dinotrek-window-").FullName;
        using (var host = TestHost.OpenWindow("full screen test", prefs))
        {
            host.RunFrame(1 / 60f);
            host.NextSignals = Still with { ToggleFullScreen = true };
            host.RunFrame(1 / 60f);
            Assert.True(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            // The state flag alone would not prove the size, so the width is compared with that of
            // the monitor in use.
            Assert.Equal(Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()), Raylib.GetScreenWidth());
        }
        using (var host = TestHost.OpenWindow("full screen test", prefs))
        {
            // Read before any frame has run: the stored choice must already apply when the window
            // opens.
            Assert.True(host.Window.FullScreen);
            Assert.True(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            host.NextSignals = Still with { ToggleFullScreen = true };
            host.RunFrame(1 / 60f);
            Assert.False(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        }
    }

    [SkippableFact]
    public void What_is_loaded_while_the_window_opens_is_there_for_the_first_frame_and_a_failed_load_closes_the_window()
    {
        using (var host = TestHost.OpenWindow("load test", load: context =>
               {
                   Assert.True(context.Scenes.LoadNow("sprites"));
                   // The callback's result comes out as host.Loaded; with no callback Loaded is
                   // true, as the last window here shows.
                   return false;
               }))
        {
            Assert.False(host.Loaded);
            Assert.Equal("sprites", host.Context.Scenes.ActiveSceneName);
            host.RunFrame(1 / 60f);
            // Four bytes a pixel and 1024 pixels a row: this reads the red, green and blue of
            // column 768 in row 256.
            Assert.Equal("F25C54", Convert.ToHexString(TestHost.Screenshot(host).Data, (256 * 1024 + 768) * 4, 3)); // the ball
        }
        var broken = Assert.Throws<InvalidOperationException>(() => TestHost.OpenWindow("load test", load: _ => throw new InvalidOperationException("no scene")));
        Assert.Equal("no scene", broken.Message);
        // Opening another window and running a frame shows that the failed load left none behind.
        using var next = TestHost.OpenWindow("load test");
        Assert.True(next.Loaded);
        next.RunFrame(1 / 60f);
    }

    [SkippableFact]
    public void Losing_focus_stops_game_time_and_a_still_pointer_hides_the_cursor()
    {
        using var host = TestHost.OpenWindow("focus test");
        host.NextSignals = Still; // the window had the focus, whatever else is on this display
        host.RunFrame(1 / 60f);
        var before = host.Context.Time.Time;
        // Thirty frames would add half a second to game time if it were still running.
        for (var i = 0; i < 30; i++)
        {
            host.NextSignals = Still with { Focused = false };
            host.RunFrame(1 / 60f);
        }
        Assert.Equal(before, host.Context.Time.Time);
        Assert.True(host.Window.Paused);

        // 200 frames are about 3.3 s, enough both to pass the three seconds asked of game time and
        // to hide the cursor.
        for (var i = 0; i < 200; i++)
        {
            host.NextSignals = Still;
            host.RunFrame(1 / 60f);
        }
        Assert.True(host.Context.Time.Time > before + 3);
        Assert.True(Raylib.IsCursorHidden());
        host.NextSignals = Still with { PointerMoved = true };
        host.RunFrame(1 / 60f);
        Assert.False(Raylib.IsCursorHidden());
    }
}
