/*
 * Walks both rating prompts through every store variant and compares the page each one opens.
 * Every case launches two games in turn, the "select" scene for Rate and a room for CenterRate,
 * each with a new preference folder whose counters are already high enough for the prompt to show.
 * In the apple variant a question has to be answered correctly before a page opens.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>Which page each prompt opens and which badge the panel wears, for every store variant.</summary>
[Collection("Game")]
public class StoreVariantTests
{
    /// <summary>
    /// Has to be a constant because attribute arguments are built from it. Find&lt;Rate&gt;() still
    /// means the prompt's type, since a constant is not considered where a type is expected.
    /// </summary>
    private const string Rate = "https://rate.example/dinotrek/";

    /// <summary>
    /// Starts both counters at 5, so the prompts show at the first launch. Each call makes a new
    /// folder, so opening a page in one game cannot reset the counter for the other.
    /// </summary>
    private static string Prefs()
    {
        var prefs = OutreachHost.NewPrefs();
        File.WriteAllText(Path.Combine(prefs, Preferences.FileName), """{ "RateInterval": 5, "CenterRateInterval": 5 }""");
        return prefs;
    }

    /// <summary>
    /// The two pages differ for amazon-paid, whose centre prompt opens the free page, and for both
    /// huawei variants, whose first prompt leads to the store and whose centre prompt shares the
    /// free page.
    /// </summary>
    [Theory]
    [InlineData("google-free", Rate + "google-free", Rate + "google-free", "Google")]
    [InlineData("google-paid", Rate + "google-paid", Rate + "google-paid", "Google")]
    [InlineData("amazon-free", Rate + "amazon-free", Rate + "amazon-free", "Amazon")]
    [InlineData("amazon-paid", Rate + "amazon-paid", Rate + "amazon-free", "Amazon")]
    [InlineData("huawei-free", "https://store.example/dinotrek/huawei", Rate + "huawei-free", "HuaWei")]
    [InlineData("huawei-paid", "https://store.example/dinotrek/huawei", Rate + "huawei-free", "HuaWei")]
    [InlineData("apple", Rate + "apple", Rate + "apple", null)]
    public void Each_prompt_opens_its_page_for_the_variant(string store, string ratePage, string centerPage, string? badge)
    {
        var apple = store == "apple";
        using (var game = new OutreachHost("select", Prefs(), store))
        {
            game.Tap(game.Find<Rate>()!.OK!);
            if (apple) game.Answer(right: true);
            game.Host.RunSeconds(1);
            Assert.Equal([ratePage], game.Opened);
        }
        using (var game = new OutreachHost(CenterRateTests.Room, Prefs(), store))
        {
            var panel = game.Find<CenterRate>()!;
            // Compares the names of all active badges, so a second badge left on fails as well; a
            // null badge expects none.
            Assert.Equal(badge is null ? [] : [badge], panel._Platforms.Where(p => p.ActiveSelf).Select(p => p.Name));
            game.Host.RunSeconds(1.1f);
            game.Tap(panel._OK!);
            // The equality works both ways: apple must raise one question, and the other stores
            // must not.
            Assert.Equal(apple, game.Gates.Count == 1);
            if (apple) game.Answer(right: true);
            game.Host.RunSeconds(1);
            Assert.Equal([centerPage], game.Opened);
            Assert.False(panel.IsAlive());
        }
    }
}
