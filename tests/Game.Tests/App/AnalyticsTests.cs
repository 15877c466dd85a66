/*
 * Checks that scenes report being entered and left, and that a failing analytics client does not
 * disturb the game. The tests listen to the client's EventSent in a fresh host, load scenes
 * directly, and compare the names sent. The target room_b adds no events of its own, so loading it
 * isolates the exit of the scene before it.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class AnalyticsTests
{
    [Fact]
    public void A_visit_sends_one_enter_and_one_exit_named_after_the_scene_active_at_that_moment()
    {
        using var host = GameHost.Create();
        var events = new List<string>();
        host.Context.System<AnalyticsClient>().EventSent += events.Add;

        host.Context.Scenes.LoadNow("tracked_room");
        Assert.Equal(["Enter_tracked_room"], events);

        var tracker = host.Context.Objects.FindOfType<AnalyticsLog>()!;
        tracker.Enabled = false;
        // Switching off sends nothing, so the list gains a second Enter but no Exit.
        tracker.Enabled = true; // every enabling reports
        host.Context.Scenes.LoadNow("room_b");
        // The exit must be named while the old scene is still the active one, or it would read
        // Exit_room_b.
        Assert.Equal(["Enter_tracked_room", "Enter_tracked_room", "Exit_tracked_room"], events);
    }

    [Theory]
    [InlineData("brand")]
    [InlineData("title")]
    [InlineData("select")]
    [InlineData("e_1")]
    [InlineData("e_2")]
    [InlineData("e_3")]
    [InlineData("e_4")]
    public void Every_scene_a_child_can_reach_reports_entering_and_leaving_it(string scene)
    {
        using var host = GameHost.Create();
        var events = new List<string>();
        host.Context.System<AnalyticsClient>().EventSent += events.Add;

        host.Context.Scenes.LoadNow(scene);
        host.Step();
        host.Context.Scenes.LoadNow("room_b");
        Assert.Equal(["Enter_" + scene, "Exit_" + scene], events);
    }

    [Fact]
    public void A_failing_client_costs_one_information_entry_and_nothing_else()
    {
        using var host = GameHost.Create();
        // Throws from inside the sending of an event; the exception must be caught there and its
        // message logged.
        host.Context.System<AnalyticsClient>().EventSent += _ => throw new InvalidOperationException("offline");

        Analytics.LogEvent("Enter_e_2");
        // A blank name also ends as an information entry, with a text other than "offline". That
        // is the single other entry counted below.
        Analytics.LogEvent(" ");

        Assert.Contains("info: local analytics : offline", host.LogLines);
        Assert.Single(host.LogLines, l => l.StartsWith("info: local analytics : ") && l != "info: local analytics : offline");
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("error:") || l.StartsWith("warning:"));
    }
}
