/*
 * Checks when the rating panel appears, what its buttons do and which language it speaks, by
 * launching the headless game on a preferences folder. The count of appearances lives in that
 * folder under CenterRateInterval, so a test carries it from launch to launch by reusing the
 * folder, or jumps ahead by writing the count there first. The shared Game collection keeps these
 * tests from running beside others in it, which matters because App is static.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class CenterRateTests
{
    /// <summary>A bare scene holding the panel, so that many launches stay quick.</summary>
    public const string Room = "rate_room";

    private static bool Shows(OutreachHost game) => game.Find<CenterRate>() is { } panel && panel._All!.ActiveInHierarchy;

    /// <summary>
    /// Launches the game count times on the same folder. Each launch is disposed before the next
    /// begins, so the next one reads the count it left behind.
    /// </summary>
    private static List<bool> Appearances(string prefs, int count)
    {
        var shown = new List<bool>();
        for (var i = 0; i < count; i++)
        {
            using var game = new OutreachHost(Room, prefs);
            shown.Add(Shows(game));
        }
        return shown;
    }

    [Fact]
    public void It_first_shows_at_the_fourth_appearance_ignores_taps_for_a_second_and_after_rating_stays_away_for_ten()
    {
        var prefs = OutreachHost.NewPrefs();
        Assert.Equal([false, false, false], Appearances(prefs, 3));
        using (var game = new OutreachHost(Room, prefs))
        {
            var panel = game.Find<CenterRate>()!;
            Assert.True(Shows(game));
            // This launch read 3, which is enough to show, and stored 4; the log line carries the
            // value before the step.
            Assert.Equal(4, game.Pref(CenterRate.IntervalKey));
            Assert.Contains(game.Host.LogLines, l => l.Contains("CenterRateInterval: 3"));
            game.Tap(panel._OK!);
            game.Host.RunSeconds(0.5f);
            Assert.True(panel.IsAlive());
            Assert.Empty(game.Opened);

            game.Host.RunSeconds(0.6f);
            game.Tap(panel._OK!);
            Assert.Equal(["https://rate.example/dinotrek/google-free"], game.Opened);
            Assert.Equal(-7, game.Pref(CenterRate.IntervalKey));
            Assert.False(panel.IsAlive());
        }
        // Counting on from -7, ten launches read -7 to 2 and stay hidden; the eleventh reads 3 and
        // shows.
        Assert.Equal([.. Enumerable.Repeat(false, 10), true], Appearances(prefs, 11));
    }

    [Fact]
    public void Later_puts_it_away_without_opening_anything()
    {
        var prefs = OutreachHost.NewPrefs();
        // Starting from 5 instead of 3 shows that putting the panel away sets -7 outright and does
        // not subtract from the count.
        File.WriteAllText(Path.Combine(prefs, Preferences.FileName), """{ "CenterRateInterval": 5 }""");
        using var game = new OutreachHost(Room, prefs);
        var panel = game.Find<CenterRate>()!;
        game.Host.RunSeconds(1.1f);
        game.Tap(panel._Late!);
        Assert.Empty(game.Opened);
        Assert.Equal(-7, game.Pref(CenterRate.IntervalKey));
        Assert.False(panel.IsAlive());
    }

    [Theory]
    [InlineData("zh", "Title Cn")]
    [InlineData("zh-Hans", "Title Cn")]
    [InlineData("zh-Hant", "Title Tr")]
    [InlineData("en", "Title En")]
    [InlineData("fr", "Title En")]
    public void It_speaks_one_of_three_languages(string language, string title)
    {
        var prefs = OutreachHost.NewPrefs();
        File.WriteAllText(Path.Combine(prefs, Preferences.FileName), """{ "CenterRateInterval": 3 }""");
        using var game = new OutreachHost(Room, prefs, language: language);
        var panel = game.Find<CenterRate>()!;
        // Counted across the lists of all three languages, so a second language left switched on
        // would raise the number.
        var shown = panel._Chinese.Concat(panel._ChineseTr).Concat(panel._English).Where(t => t.ActiveSelf).ToList();
        Assert.Equal(3, shown.Count);
        Assert.Equal(title, shown[0].Name);
    }

    [Fact]
    public void On_the_title_the_shown_panel_keeps_play_from_being_pressed()
    {
        var prefs = OutreachHost.NewPrefs();
        File.WriteAllText(Path.Combine(prefs, Preferences.FileName), """{ "CenterRateInterval": 3 }""");
        using var game = new OutreachHost("title", prefs);
        var requests = new List<string>();
        App.MgrLevel.Event_BeforeLoad += requests.Add;
        Assert.True(Shows(game));
        FrontHost.TapOn(game.Host, "UI Root/Play");
        // Gives a press that got through time to request a load, and passes the second in which
        // the panel ignores taps, so that Later is heard below.
        game.Host.RunSeconds(1.1f);
        Assert.Empty(requests);
        game.Tap(game.Find<CenterRate>()!._Late!);
        FrontHost.TapOn(game.Host, "UI Root/Play");
        Assert.Equal(["select"], requests);
    }
}
