/*
 * Checks when the rating prompt appears and what answering it does to its stored counter. Each
 * launch of the "select" scene raises the counter under Rate.IntervalKey by one, and the prompt
 * shows from 3 upwards; opening the page sets it back to -3. The counter lives in a preference
 * folder, so a test passes the same folder to several OutreachHost instances to play successive
 * visits, or writes the file first to begin at a chosen count.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class RateTests
{
    /// <summary>
    /// True only when the prompt exists with both its button and its English figure active, so it
    /// would be false for a prompt in Chinese.
    /// </summary>
    private static bool Shows(OutreachHost game) => game.Find<Rate>() is { } rate && rate.OK!.ActiveSelf && rate._English!.ActiveSelf;

    /// <summary>Launches the selection again and again over one preference folder; what each appearance showed.</summary>
    private static List<bool> Appearances(string prefs, int count, string? store = null)
    {
        var shown = new List<bool>();
        for (var i = 0; i < count; i++)
        {
            // Disposed at the end of each pass, so every launch starts afresh and only the
            // preference folder carries over.
            using var game = new OutreachHost("select", prefs, store);
            shown.Add(Shows(game));
        }
        return shown;
    }

    [Fact]
    public void It_shows_from_the_third_appearance_and_after_the_page_is_opened_stays_away_for_five()
    {
        var prefs = OutreachHost.NewPrefs();
        Assert.Equal([false, false], Appearances(prefs, 2));
        using (var game = new OutreachHost("select", prefs))
        {
            var rate = game.Find<Rate>()!;
            Assert.True(Shows(game));
            Assert.Equal(3, game.Pref(Rate.IntervalKey));
            Assert.False(rate._Chinese!.ActiveSelf);
            Assert.Equal("chuxian", rate.m_SkeletonAni!.GetCurrent(0)!.Name);
            game.Host.RunSeconds(0.7f);
            // The entrance animation has given way to the next one after 0.7 seconds.
            Assert.Equal("xipaizi", rate.m_SkeletonAni.GetCurrent(0)!.Name);

            game.Tap(rate.OK!);
            Assert.Equal(["https://rate.example/dinotrek/google-free"], game.Opened);
            Assert.Equal(-3, game.Pref(Rate.IntervalKey));
            // The prompt is gone only after the next step, so its removal is checked after one.
            game.Host.Step();
            Assert.False(rate.IsAlive());
        }
        // From -3 the next five launches count -2, -1, 0, 1 and 2 and stay hidden; the sixth
        // reaches 3 and shows, as does the seventh at 4.
        Assert.Equal([false, false, false, false, false, true, true], Appearances(prefs, 7));
    }

    /// <summary>
    /// Adding one to int.MaxValue would wrap to a negative number and hide the prompt for billions
    /// of visits. The second visit reads what the first one stored.
    /// </summary>
    [Theory]
    [InlineData("select", Rate.IntervalKey)]
    [InlineData("title", CenterRate.IntervalKey)]
    public void A_counter_at_its_top_stays_there_on_the_next_visits(string scene, string key)
    {
        var prefs = OutreachHost.NewPrefs();
        File.WriteAllText(Path.Combine(prefs, Preferences.FileName), $$"""{ "{{key}}": {{int.MaxValue}} }""");
        for (var visit = 0; visit < 2; visit++)
        {
            using var game = new OutreachHost(scene, prefs);
            Assert.Equal(int.MaxValue, game.Pref(key));
        }
    }

    [Fact]
    public void In_the_apple_variant_a_failed_gate_changes_nothing_and_a_passed_one_opens_the_apple_page()
    {
        var prefs = OutreachHost.NewPrefs();
        // Three launches leave the counter at 3, so the game below is the fourth and works with 4.
        // A wrong answer must leave that 4 and the prompt in place, so the question can be tried
        // again.
        Appearances(prefs, 3, "apple");
        using var game = new OutreachHost("select", prefs, "apple");
        var rate = game.Find<Rate>()!;
        game.Tap(rate.OK!);
        Assert.Empty(game.Opened);
        game.Answer(right: false);
        game.Host.RunSeconds(1);
        Assert.Empty(game.Gates);
        Assert.Empty(game.Opened);
        Assert.True(rate.IsAlive());
        Assert.Equal(4, game.Pref(Rate.IntervalKey));

        game.Tap(rate.OK!);
        game.Answer(right: true);
        game.Host.RunSeconds(1);
        Assert.Equal(["https://rate.example/dinotrek/apple"], game.Opened);
        Assert.Equal(-3, game.Pref(Rate.IntervalKey));
        Assert.False(rate.IsAlive());
    }

    [Fact]
    public void The_character_speaks_chinese_for_simplified_chinese_and_fidgets_now_and_then()
    {
        var prefs = OutreachHost.NewPrefs();
        // A stored 2 becomes 3 at this launch, the first count at which the prompt shows.
        File.WriteAllText(Path.Combine(prefs, Preferences.FileName), """{ "RateInterval": 2 }""");
        using var game = new OutreachHost("select", prefs, language: "zh-Hans");
        var rate = game.Find<Rate>()!;
        Assert.True(rate._Chinese!.ActiveSelf);
        Assert.False(rate._English!.ActiveSelf);
        var seen = new HashSet<string>();
        // 1,800 steps are thirty seconds at sixty steps a second, time enough for the occasional
        // animations to turn up among the usual ones.
        for (var i = 0; i < 60 * 30; i++)
        {
            game.Host.Step();
            seen.Add(rate.m_SkeletonAni!.GetCurrent(0)!.Name);
        }
        Assert.Equal(["chuxian", "xipaizi", "xipaizizayan", "yaotouhuangnao", "yaotouhuangnaozayan"], seen.Order());
    }
}
