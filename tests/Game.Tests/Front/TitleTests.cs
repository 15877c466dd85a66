/*
 * Checks the title scene: which language's title shows, how the two map strips scroll, and when
 * Play accepts a press. The Play tests collect scene names from Event_BeforeLoad, so an ignored
 * press shows as an unchanged list. One of them has Play accepted at once and deaf afterwards; the
 * other has it refused while the loader is busy and accepted a little later.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class TitleTests
{
    [Theory]
    [InlineData("zh", true)]
    [InlineData("zh-Hans", true)]
    [InlineData("zh-Hant", false)]
    [InlineData("en", false)]
    [InlineData("fr", false)]
    public void The_title_is_chinese_only_for_chinese_and_simplified_chinese(string language, bool chinese)
    {
        using var host = FrontHost.Start("title", language);
        var title = host.Context.Objects.FindOfType<MS_Title>()!;
        Assert.Equal(chinese, title._TitleCn!.ActiveInHierarchy);
        Assert.Equal(!chinese, title._TitleEn!.ActiveInHierarchy);
    }

    [Fact]
    public void The_map_strips_scroll_left_and_take_turns_110_units_apart()
    {
        using var host = FrontHost.Start("title");
        var map1 = FrontHost.Find(host, "Map 1").Transform;
        var map2 = FrontHost.Find(host, "Map 2").Transform;
        var dino = FrontHost.Find(host, "Title Dino").Transform;
        var dinoX = dino.Position.X;
        var turns = 0;
        var lastLeader = map1;
        // Two full turns: each strip passes −110 once (110 units at 5 units a second is 22 s).
        for (var frame = 0; frame < 60 * 46; frame++)
        {
            host.Step();
            // The strips are sorted by position on every frame, so the leader changes only when
            // the left one jumps over the other. At -110 it goes to 110, and the strip then at 0
            // takes the lead. In 46 s this happens at about 22 s and 44 s.
            var (left, right) = map1.Position.X < map2.Position.X ? (map1, map2) : (map2, map1);
            Assert.Equal(110, right.Position.X - left.Position.X, 0.2);
            Assert.InRange(left.Position.X, -110.1, 0);
            Assert.Equal((0f, 0f), (right.Position.Y, right.Position.Z));
            if (left != lastLeader) turns++;
            lastLeader = left;
        }
        Assert.Equal(2, turns);
        Assert.Equal(dinoX, dino.Position.X);
    }

    [Fact]
    public void Play_answers_the_first_press_only_and_stops_its_pulse()
    {
        using var host = FrontHost.Start("title");
        var requests = new List<string>();
        App.MgrLevel.Event_BeforeLoad += requests.Add;
        var play = FrontHost.Find(host, "UI Root/Play");
        var at = FrontHost.OnScreen(host, play);

        // The pointer goes down without coming up, so the request has to come from the press and
        // not from the release.
        host.PointerDown(at.X, at.Y);
        host.Step();
        Assert.Equal(["select"], requests);
        Assert.True(App.MgrAudio.IsPlaying("index_press"));
        Assert.False(play.GetComponent<Animator>()!.Enabled);
        host.PointerUp();
        host.Step();
        FrontHost.TapOn(host, play);
        var map = FrontHost.Find(host, "Map 1").Transform;
        var x = map.Position.X;
        host.RunSeconds(0.4f);
        Assert.Equal(["select"], requests);
        // At 5 units a second the map moves about 2 units in 0.4 s, so 1.5 leaves some room.
        Assert.True(map.Position.X < x - 1.5f, "the map goes on scrolling while the selection loads");
        Assert.True(App.MgrAudio.IsPlaying("index_loop"));
    }

    [Fact]
    public void Play_pressed_while_the_loader_still_guards_the_title_answers_the_next_press()
    {
        using var host = FrontHost.Start("title");
        var loads = FrontHost.Loads(host);
        Assert.True(App.MgrLevel.Load("title", 0, LoadType.Default)); // as the greeting brings the child back
        host.RunUntil(() => loads.Count == 1, 2);
        // Subscribed only after the title has loaded again, so that load's own request is not
        // counted.
        var requests = new List<string>();
        App.MgrLevel.Event_BeforeLoad += requests.Add;

        host.RunSeconds(0.1f);
        FrontHost.TapOn(host, "UI Root/Play");
        // A refused press must not use up the button, or the tap 0.3 s later would be ignored as a
        // second press.
        Assert.Empty(requests);
        host.RunSeconds(0.3f);
        FrontHost.TapOn(host, "UI Root/Play");
        Assert.Equal(["select"], requests);
    }
}
