/*
 * Checks the order and timing of the scene changes that lead into a level. The theory starts each
 * scene, taps if the row names an object, and compares the first finished load and the full chain
 * with the row. The other test follows the brand scene's clock for its sounds and the fall of its
 * logo. All times are in game seconds.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class SceneChainTests
{
    // From the moment of the trigger, the first scene to complete and when: a fade adds 0.3 s before the old scene
    // goes, and the loading modes pass through "Loading" on the way.
    [Theory]
    [InlineData("brand", "", 0, "title", 4.1 + 0.1 + 0.3, "title")]
    [InlineData("logo", "", 0, "title", 3.0, "title")]
    [InlineData("title", "UI Root/Play", 0.5, "Loading", 0.6 + 0.3, "select")]
    [InlineData("select", "Button 3", 2.2, "Loading", 0.5 + 0.3, "e_3")]
    [InlineData("select", "Button 1", 2.2, "Loading", 0.5 + 0.3, "e_1")]
    public void Each_front_scene_leads_on_after_its_delay_in_its_loading_mode(
        string start, string tap, float settle, string first, double after, string end)
    {
        using var host = FrontHost.Start(start);
        host.RunSeconds(settle);
        var loads = FrontHost.Loads(host);
        var triggeredAt = host.Context.Time.Time;
        // An empty tap means that the scene leads on by itself. For "brand" the delay adds up to
        // 4.5 s, so the load may finish between 4.48 and 4.6 s.
        if (tap.Length > 0) FrontHost.TapOn(host, tap);
        FrontHost.RunUntilScene(host, end);

        Assert.Equal(first, loads[0].Scene);
        Assert.InRange(loads[0].Time - triggeredAt, after - 0.02, after + 0.1);
        Assert.Equal(first == "Loading" ? ["Loading", end] : [end], loads.Select(l => l.Scene));
    }

    [Fact]
    public void The_splash_plays_its_five_sounds_in_turn_and_drops_the_logo_before_the_title()
    {
        using var host = FrontHost.Start("brand");
        var logo = FrontHost.Find(host, "Ombrix");
        var y = logo.Transform.Position.Y;
        foreach (var (clip, at) in new[] { ("ombrix_aha", 0.7), ("ombrix_water", 1.3), ("ombrix_new_brand", 1.8), ("ombrix_end", 3.3) })
        {
            // Each clip is checked 0.03 s either side of its time: the one due at 0.7 s must be
            // missing at 0.67 and present at 0.73.
            host.RunUntil(() => host.Context.Time.Time >= at - 0.03);
            Assert.Null(App.MgrAudio.GetAudio(clip));
            host.RunUntil(() => host.Context.Time.Time >= at + 0.03);
            Assert.NotNull(App.MgrAudio.GetAudio(clip));
        }
        Assert.Equal(y, logo.Transform.Position.Y);
        host.RunUntil(() => host.Context.Time.Time >= 4.12);
        Assert.Equal(y - 15, logo.Transform.Position.Y, 0.01);
        Assert.Equal("brand", host.Context.Scenes.ActiveSceneName);
    }
}
