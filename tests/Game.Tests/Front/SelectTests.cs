/*
 * Checks that the island buttons ignore taps at first and that one accepted click decides the
 * level. Start pairs the host with a list of requested scenes, which fills before any load
 * finishes, and State reads a button's Animator state by name.
 */
namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class SelectTests
{
    private static (Engine.HeadlessHost Host, List<string> Requests) Start()
    {
        var host = FrontHost.Start("select");
        var requests = new List<string>();
        App.MgrLevel.Event_BeforeLoad += requests.Add;
        return (host, requests);
    }

    [Fact]
    public void The_island_buttons_sleep_for_two_seconds_then_pop_up_with_the_wave()
    {
        var (host, requests) = Start();
        // Start returns a tuple, which can't be declared with using itself, so the host is bound
        // again here to be disposed when the test ends.
        using var _ = host;
        host.RunSeconds(1.8f);
        FrontHost.TapOn(host, "Button 1");
        Assert.Empty(requests);
        Assert.All(Enumerable.Range(1, 4), i => Assert.Equal("Rest", State(host, $"Button {i}")));

        host.RunSeconds(1.5f); // the wave starts at 2 s; its paw passes the islands within 1.1 s
        Assert.Equal("Hand", State(host, "Select Dino"));
        // Both states are allowed because the buttons pop up in turn, and an early one may already
        // have settled into Idle.
        Assert.All(Enumerable.Range(1, 4), i => Assert.Contains(State(host, $"Button {i}"), new[] { "Appear", "Idle" }));
        FrontHost.TapOn(host, "Button 1");
        Assert.Equal(["e_1"], requests);
        Assert.Equal("Click", State(host, "Button 1"));
    }

    [Fact]
    public void Only_the_first_of_two_quick_clicks_counts()
    {
        var (host, requests) = Start();
        using var _ = host;
        host.RunSeconds(2.2f);
        FrontHost.TapOn(host, "Button 2");
        FrontHost.TapOn(host, "Button 4");
        Assert.Equal("Click", State(host, "Button 2"));
        Assert.NotEqual("Click", State(host, "Button 4"));
        FrontHost.RunUntilScene(host, "e_2");
        // Read only after the island has loaded, so a late request from the second click would be
        // caught too.
        Assert.Equal(["e_2"], requests);
    }

    [Fact]
    public void A_button_of_any_other_name_leads_to_the_first_island()
    {
        var (host, requests) = Start();
        using var _ = host;
        FrontHost.Find(host, "Button 3").Name = "Island";
        host.RunSeconds(2.2f);
        FrontHost.TapOn(host, "Island");
        Assert.Equal(["e_1"], requests);
    }

    private static string State(Engine.HeadlessHost host, string path) =>
        FrontHost.Find(host, path).GetComponent<Engine.Animator>()!.GetCurrentStateInfo(0).Name;
}
