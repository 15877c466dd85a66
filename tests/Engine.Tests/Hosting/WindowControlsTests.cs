/*
 * Checks the full screen, pause and cursor rules of WindowControls without opening a window. Each
 * test hands Update a made-up WindowSignals and a frame time, then reads the resulting flags.
 * Update returns true in a frame that flips full screen. That choice is kept in the host's
 * preferences, so hosts opened in turn on one folder stand for restarts of the game.
 */
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests;

public class WindowControlsTests
{
    private static readonly WindowSignals Still = new(ToggleFullScreen: false, Focused: true, Minimised: false, PointerMoved: false);
    private static readonly WindowSignals Toggle = Still with { ToggleFullScreen = true };

    [Fact]
    public void Full_screen_flips_on_the_key_and_the_next_start_remembers_it()
    {
        var folder = Directory.CreateTempSubdirectory("dinotrek-window-").FullName;
        // The host is disposed before the next one opens the folder, so the setting can only
        // arrive through what was stored there.
        using (var host = TestHost.Create(folder))
        {
            var window = new WindowControls(host.Context.Preferences);
            Assert.False(window.FullScreen);
            Assert.True(window.Update(Toggle, 1 / 60f));
            Assert.True(window.FullScreen);
        }
        using (var again = TestHost.Create(folder))
        {
            var window = new WindowControls(again.Context.Preferences);
            Assert.True(window.FullScreen);
            Assert.True(window.Update(Toggle, 1 / 60f));
            Assert.False(window.FullScreen);
            Assert.False(window.Update(Still, 1 / 60f));
        }
        using var third = TestHost.Create(folder);
        Assert.False(new WindowControls(third.Context.Preferences).FullScreen);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    public void The_game_pauses_in_the_background_or_minimised_and_ignores_the_key_there(bool focused, bool minimised, bool paused)
    {
        using var host = TestHost.Create();
        var window = new WindowControls(host.Context.Preferences);
        // A focused frame has to come first: a window that has not yet had the focus does not
        // pause when unfocused, and the second row would fail.
        window.Update(Still, 1 / 60f);
        var changed = window.Update(Toggle with { Focused = focused, Minimised = minimised }, 1 / 60f);
        Assert.Equal(paused, window.Paused);
        // The key works exactly when the game is not paused: only the focused, unminimised row
        // reports a flip.
        Assert.Equal(!paused, changed);
    }

    [Fact]
    public void A_window_that_opens_behind_another_runs_until_it_has_had_the_focus_and_lost_it()
    {
        using var host = TestHost.Create();
        var window = new WindowControls(host.Context.Preferences);
        window.Update(Still with { Focused = false }, 1 / 60f);
        Assert.False(window.Paused);
        window.Update(Still, 1 / 60f);
        window.Update(Still with { Focused = false }, 1 / 60f);
        Assert.True(window.Paused);
        // A run a machine drives goes on.
        window.PauseInBackground = false;
        // Unfocused and minimised together would otherwise pause, so this shows that the switch
        // overrides both.
        window.Update(Still with { Focused = false, Minimised = true }, 1 / 60f);
        Assert.False(window.Paused);
    }

    [Fact]
    public void The_cursor_hides_after_still_seconds_and_comes_back_on_a_move()
    {
        using var host = TestHost.Create();
        var window = new WindowControls(host.Context.Preferences);
        // 170 frames are about 2.83 s and the next 20 bring it to about 3.17 s, so the cursor must
        // hide between those times.
        for (var i = 0; i < 170; i++) window.Update(Still, 1 / 60f);
        Assert.False(window.CursorHidden);
        for (var i = 0; i < 20; i++) window.Update(Still, 1 / 60f);
        Assert.True(window.CursorHidden);
        window.Update(Still with { PointerMoved = true }, 1 / 60f);
        Assert.False(window.CursorHidden);
        // Time in the background does not count as stillness.
        for (var i = 0; i < 400; i++) window.Update(Still with { Focused = false }, 1 / 60f);
        // The 400 unfocused frames last over six seconds, yet after one more still frame the
        // cursor is shown.
        window.Update(Still, 1 / 60f);
        Assert.False(window.CursorHidden);
    }
}
