/*
 * Checks that `LogEvent` writes an event to the log and raises `EventSent`, and that an exception
 * from a listener reaches the caller.
 */
namespace DinoTrek.Engine.Tests.Platform;

public class AnalyticsClientTests
{
    [Fact]
    public void An_event_goes_to_the_log_and_the_listeners()
    {
        using var host = TestHost.Create();
        var analytics = host.Context.System<AnalyticsClient>();
        var sent = new List<string>();
        analytics.EventSent += sent.Add;
        analytics.LogEvent("Enter_e_2");
        Assert.Equal(["Enter_e_2"], sent);
        Assert.Equal("info: analytics event: Enter_e_2", Assert.Single(host.LogLines));
    }

    [Fact]
    public void A_failing_listener_fails_the_send_so_the_caller_can_catch_it()
    {
        using var host = TestHost.Create();
        var analytics = host.Context.System<AnalyticsClient>();
        analytics.EventSent += _ => throw new InvalidOperationException("sink down");
        Assert.Equal("sink down", Assert.Throws<InvalidOperationException>(() => analytics.LogEvent("Exit_title")).Message);
        // `Assert.Throws` wants the exact type, so the blank name must be refused before the
        // failing listener runs and throws its `InvalidOperationException`.
        Assert.Throws<ArgumentException>(() => analytics.LogEvent(" "));
    }
}
