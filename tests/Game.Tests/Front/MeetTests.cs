/*
 * Walks the Dino to the end of the first island and follows the level's ending. Arriving enables
 * the greeting's Animator; when the greeting ends, the mask shows and the title is requested, and
 * the UI fades before the title loads. The closing times are measured from that request.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class MeetTests
{
    [Fact]
    public void Reaching_the_destination_starts_the_greeting_whose_end_shows_the_mask_and_returns_to_the_title_3_s_later()
    {
        using var host = FrontHost.Start("e_1");
        var meet = host.Context.Objects.FindOfType<Meet>()!;
        var greeting = meet.GetComponent<Animator>()!;
        var ui = FrontHost.Find(host, "UI Root").GetComponent<UiRoot>()!;
        double? endAt = null;
        // The ??= keeps the time of the first request only, so a later one can't shift the start
        // of the measurement.
        App.MgrLevel.Event_BeforeLoad += _ => endAt ??= host.Context.Time.Time;
        var loads = FrontHost.Loads(host);
        // Start near the end of the island and walk the rest.
        FrontHost.Find(host, "Dino").Transform.Position = new Vector3(50, 0.6f, 0);
        host.Step(30);
        // Standing near the end for half a second is not enough; the greeting has to wait until
        // the Dino arrives.
        Assert.False(greeting.Enabled);

        host.PointerDown(0.92f, 0.62f);
        host.RunUntil(() => greeting.Enabled, 10);
        host.PointerUp();
        Assert.False(meet.m_Mask!.ActiveInHierarchy);
        Assert.Equal("Greet", greeting.GetCurrentStateInfo(0).Name);

        host.RunUntil(() => endAt is not null, 5);
        Assert.True(meet.m_Mask.ActiveInHierarchy);
        Assert.True(App.MgrAudio.IsPlaying("leavel_complete"));
        Assert.Null(host.Context.Objects.FindOfType<QuitApp>());
        Assert.True(host.Context.Objects.FindOfType<MS_Exp>().IsAlive(), "only the Back key goes, not the level");
        host.RunSeconds(0.35f);
        Assert.Equal(0, ui.Alpha, 0.01);

        FrontHost.RunUntilScene(host, "title");
        Assert.Equal(["title"], loads.Select(l => l.Scene));
        Assert.InRange(loads[0].Time - endAt!.Value, 3.3 - 0.02, 3.4); // 3 s wait, then the 0.3 s fade
    }
}
