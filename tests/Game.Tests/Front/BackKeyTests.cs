/*
 * Checks what the Escape key does as the Back key: a level opens a ConfirmView and stops time, the
 * selection returns to the title, and the title quits. Each test starts a real scene through
 * FrontHost, presses the key and, where a view opens, taps that view's own buttons. The tests
 * listen to the static App.MgrLevel, and the shared "Game" collection keeps them from running in
 * parallel with its other tests.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class BackKeyTests
{
    private static List<ConfirmView> Views(HeadlessHost host) => host.Context.Objects.FindAllOfType<ConfirmView>();

    [Fact]
    public void In_a_level_holding_back_opens_one_confirmation_that_stops_time_until_it_is_closed()
    {
        using var host = FrontHost.Start("e_2");
        host.Input.KeyDown(Key.Escape);
        // The key stays down for all five frames, yet only one view may exist: an open view has to
        // block another.
        host.Step(5);
        Assert.Single(Views(host));
        Assert.Equal(0, host.Context.Time.TimeScale);
        var paused = host.Context.Time.Time;
        host.Step(30); // the card pops in on real time
        Assert.Equal(paused, host.Context.Time.Time);

        FrontHost.TapOn(host, Views(host)[0].closeButton!);
        Assert.Equal(1, host.Context.Time.TimeScale);
        // The key is still held: the next frame opens a fresh view.
        host.Step();
        Assert.Single(Views(host));
        host.Input.KeyUp(Key.Escape);
        host.Step(30);
        FrontHost.TapOn(host, Views(host)[0].closeButton!);
        host.Step();
        Assert.Empty(Views(host));
        Assert.Equal(1, host.Context.Time.TimeScale);
        Assert.Equal("e_2", host.Context.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Confirming_restarts_time_and_goes_back_to_the_title()
    {
        using var host = FrontHost.Start("e_2");
        host.PressKey(Key.Escape);
        host.Step(30);
        FrontHost.TapOn(host, Views(host)[0].trueButton!);
        Assert.Equal(1, host.Context.Time.TimeScale);
        Assert.Empty(Views(host));
        // Loads hears only what completes after this call, so it has to come before the run that
        // waits for the title.
        var loads = FrontHost.Loads(host);
        FrontHost.RunUntilScene(host, "title");
        Assert.Equal(["Loading", "title"], loads.Select(l => l.Scene));
    }

    [Fact]
    public void On_the_selection_back_returns_to_the_title_once()
    {
        using var host = FrontHost.Start("select");
        var requests = new List<string>();
        // The event fires per request, not per finished load, so a second press that asked again
        // would show up here.
        App.MgrLevel.Event_BeforeLoad += requests.Add;
        host.PressKey(Key.Escape);
        host.PressKey(Key.Escape);
        FrontHost.RunUntilScene(host, "title");
        Assert.Equal(["title"], requests);
    }

    [Fact]
    public void On_the_title_back_quits()
    {
        using var host = FrontHost.Start("title");
        host.PressKey(Key.Escape);
        Assert.True(host.Context.QuitRequested);
    }

    [Theory]
    [InlineData("zh", "_Chinese")]
    [InlineData("zh-Hans", "_Chinese")]
    [InlineData("zh-Hant", "_English")]
    [InlineData("en", "_English")]
    [InlineData("ja", "_English")]
    public void The_confirmation_speaks_chinese_only_for_chinese_and_simplified_chinese(string language, string panel)
    {
        using var host = FrontHost.Start("e_2", language);
        host.PressKey(Key.Escape);
        var view = Views(host)[0];
        // The language panels are found by reflection, as public SceneObject fields whose names
        // start with an underscore. Another such field on ConfirmView, if active, would make this
        // test fail.
        var panels = typeof(ConfirmView).GetFields().Where(f => f.FieldType == typeof(SceneObject) && f.Name.StartsWith('_'))
            .Where(f => ((SceneObject)f.GetValue(view)!).ActiveInHierarchy).Select(f => f.Name);
        Assert.Equal([panel], panels);
    }
}
