/*
 * Plays the promotion from a served configuration to the opened store page. A test builds an
 * AdMessage, hands it to PromoGame.Config and calls Start; the button then fetches its picture,
 * and a tap opens a panel that adds its entries one by one. Fixed mode takes the apps from the
 * message's list, while random mode draws them into the static AdView.RandomList. The rest covers
 * language, the button's pause, the question before an Apple link, late pictures, lost connections
 * and wide screens.
 */
using System.Globalization;
using System.Numerics;
using DinoTrek.Engine;
using static DinoTrek.Game.Tests.PromoGame;

namespace DinoTrek.Game.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because
/// AdView.RandomList is static and would be shared by games running side by side.
/// </summary>
[Collection("Game")]
public class PromotionTests
{
    /// <summary>
    /// Both store lists get the same ids, so the helper serves the Google and the Apple build
    /// alike. The list decides which apps appear; the entries for the game itself, 7 and 9 are
    /// always described, with heights of 300 for 7 and 200 for 9.
    /// </summary>
    private static AdMessage Fixed(params int[] list) => new()
    {
        Type = 0,
        GoogleList = [.. list],
        AppleList = [.. list],
        ADItemMessages = [Entry(AppID), Entry(7, 300), Entry(9, 200)],
    };

    [Fact]
    public void Fixed_mode_shows_the_first_other_app_and_lists_the_others_a_fifth_of_a_second_apart_with_placeholders()
    {
        using var game = new PromoGame();
        // The game's own id comes first in the list, so the button must skip it and take picture
        // 7.
        var message = Fixed(AppID, 7, 9);
        // The channels run from 0 to 255, so 102 becomes 102 / 255 = 0.4. The alpha of 10 must
        // have no effect, as the background is expected fully opaque.
        message.BGColor = new AdColor { r = 255, g = 102, b = 0, a = 10 };
        game.Config(message);
        game.Start();

        Assert.Contains("info: promotion: 3 apps, mode fixed", game.Host.LogLines);
        Assert.Contains($"info: promotion: button picture {game.Server.Address}ad/Texture/button7_en.png", game.Host.LogLines);
        // Assert.Single also proves that the configuration was requested just once. The number
        // after "?t=" is parsed with the invariant culture so that the machine's decimal sign does
        // not matter.
        var query = Assert.Single(game.Server.Received, p => p.StartsWith(ConfigPath)).Split("?t=")[1];
        Assert.InRange(float.Parse(query, CultureInfo.InvariantCulture), 0, 1);
        Assert.Equal((120f, 60f), (game.ButtonPicture.Width, game.ButtonPicture.Height));
        Assert.True(game.Button!._Tween!.Enabled);

        game.TapButton();
        var panel = Assert.Single(game.Panels);
        var appeared = new List<(double Time, float Placeholder, bool Loading)>();
        game.RunUntil(() =>
        {
            // Skipping the entries already recorded catches each new one when it is first seen,
            // while its placeholder and loading sign can still be there.
            foreach (var e in game.Entries.Skip(appeared.Count))
                appeared.Add((game.Host.Context.Time.Time, e._Empty!.Height, e._Loading.IsAlive()));
            // A null _Loading marks an entry whose picture has arrived, so the wait ends with two
            // entries and no picture outstanding.
            return appeared.Count == 2 && game.Entries.All(e => e._Loading is null);
        });
        Assert.Equal(0.2, appeared[1].Time - appeared[0].Time, 0.02);
        Assert.Equal([(300f, true), (200f, true)], appeared.Select(a => (a.Placeholder, a.Loading)));
        Assert.Equal([7, 9], game.Entries.Select(e => e.m_Message!.AppID));
        // Positions are centres, counted downwards from 0 with a gap of 20 around each entry. The
        // first gap ends at -20, entry 7 reaches from -20 to -320 with its centre at -170, the
        // next gap ends at -340, and entry 9 reaches to -540 with its centre at -440.
        Assert.Equal([-170f, -440f], game.Entries.Select(e => e.Transform.LocalPosition.Y));
        // Children without an AdItem are the gaps, centred at -10, -330 and -550. The last one
        // ends at -560, which is the value panel.pos must have reached.
        var spacers = panel._MoveView!.Transform.Children.Where(c => c.SceneObject.GetComponent<AdItem>() is null);
        Assert.Equal([-10f, -330f, -550f], spacers.Select(s => s.LocalPosition.Y));
        Assert.Equal(-560, panel.pos);
        Assert.Equal([(800f, 300f), (800f, 200f)], game.Entries.Select(e => (e.m_Tex!.Width, e.m_Tex.Height)));
        Assert.Equal(new Color(1, 0.4f, 0, 1), panel._BG!.Color);

        game.Tap(game.Entries[1].SceneObject);
        Assert.Equal(["https://store.example/google/9"], game.Opened);

        game.Tap(panel._Close!);
        Assert.Empty(game.Panels);
        game.Host.RunSeconds(0.3f);
        game.TapButton(); // the button opens a new panel after its pause
        Assert.Single(game.Panels);
    }

    /// <summary>
    /// With one entry there is nothing to scroll, so the entry sits at the origin of its parent and
    /// the scroll view is switched off.
    /// </summary>
    [Fact]
    public void A_single_app_sits_still_in_the_middle_of_the_screen()
    {
        using var game = new PromoGame();
        game.Config(Fixed(7));
        game.Start();
        var panel = game.OpenPanel(1);
        var entry = Assert.Single(game.Entries);
        Assert.Equal(Vector3.Zero, entry.Transform.LocalPosition);
        Assert.False(panel._MoveView!.GetComponent<UiScrollView>()!.Enabled);
        Assert.True(Vector2.Distance(new Vector2(0.5f, 0.5f), FrontHost.OnScreen(game.Host, entry.SceneObject)) < 0.01f);
    }

    [Fact]
    public void Random_mode_draws_up_to_the_maximum_from_flagged_apps_with_a_link_never_the_game_itself()
    {
        // Collects each seed's draw as text, order included. Six seeds that all gave the same text
        // would mean that the seed has no influence.
        var draws = new HashSet<string>();
        for (var seed = 1; seed <= 6; seed++)
        {
            using var game = new PromoGame(seed: seed);
            // Four candidates remain for three places: the game itself is excluded, 7 has an empty
            // link and 8 is not flagged. AppMaxNum is 1 so that using the wrong store's maximum
            // would yield one app instead of three.
            game.Config(new AdMessage
            {
                Type = 1,
                GoogleMaxNum = 3,
                AppMaxNum = 1,
                ADItemMessages = [Entry(AppID, random: true), Entry(3, random: true), Entry(4, random: true), Entry(5, random: true),
                    Entry(6, random: true), Entry(7, random: true, googleLink: ""), Entry(8)],
            });
            game.Start();
            var chosen = AdView.RandomList!;
            Assert.Equal(3, chosen.Distinct().Count());
            Assert.Subset(new HashSet<int> { 3, 4, 5, 6 }, chosen.ToHashSet());
            Assert.Contains($"info: promotion: button picture {game.Server.Address}ad/Texture/button{chosen[0]}_en.png", game.Host.LogLines);
            game.OpenPanel(3);
            // Button and panel must share one draw: the button shows its first app and the panel
            // lists all of it in the same order.
            Assert.Equal(chosen, game.Entries.Select(e => e.m_Message!.AppID));
            draws.Add(string.Join(",", chosen));
        }
        Assert.True(draws.Count > 1, "every seed drew the same apps in the same order");
    }

    /// <summary>
    /// The first message leaves GoogleMaxNum at its default of 0. No list is kept then, yet the
    /// button still asks for picture 0 and the panel opens empty without failing.
    /// </summary>
    [Fact]
    public void Random_mode_with_a_maximum_of_0_keeps_no_list_and_a_huge_maximum_shows_every_candidate()
    {
        using var game = new PromoGame();
        var message = new AdMessage { Type = 1, ADItemMessages = [Entry(0, random: true), Entry(3, random: true), Entry(4, random: true)] };
        game.Config(message);
        game.Start();
        Assert.Null(AdView.RandomList);
        Assert.Contains($"info: promotion: button picture {game.Server.Address}ad/Texture/button0_en.png", game.Host.LogLines);
        var panel = game.OpenPanel(0);
        game.Tap(panel._Close!);
        Assert.Empty(game.Panels);

        // The maximum far exceeds the three candidates, so the draw has to stop when they run out.
        // The ids are sorted before comparing because their order is random.
        message.GoogleMaxNum = int.MaxValue;
        game.Config(message);
        game.Host.RunSeconds(0.3f);
        game.Start();
        Assert.Equal([0, 3, 4], AdView.RandomList!.Order());
    }

    /// <summary>
    /// Only zh and zh-Hans select the cn set; zh-Hant and other languages such as French fall back
    /// to en. The height is part of the entry picture's name, so a wrong height would also request
    /// a wrong path.
    /// </summary>
    [Theory]
    [InlineData("en", "en", 300)]
    [InlineData("fr", "en", 300)]
    [InlineData("zh-Hant", "en", 300)]
    [InlineData("zh-Hans", "cn", 250)]
    [InlineData("zh", "cn", 250)]
    public void The_pictures_and_their_heights_follow_the_language(string language, string set, int height)
    {
        using var game = new PromoGame(language: language);
        game.Config(Fixed(7));
        game.Start();
        game.OpenPanel(1);
        Assert.Contains($"/ad/Texture/button7_{set}.png", game.Paths);
        Assert.Contains($"/ad/Texture/entry7_{set}_{height}.jpg", game.Paths);
        Assert.Equal(height, Assert.Single(game.Entries).m_Tex!.Height);
    }

    /// <summary>
    /// The panel is closed between the taps, so it is the button's own pause that swallows the
    /// second one and not a panel still in the way.
    /// </summary>
    [Fact]
    public void A_second_tap_within_three_tenths_of_a_second_opens_nothing()
    {
        using var game = new PromoGame();
        game.Config(Fixed(7, 9));
        game.Start();
        game.TapButton();
        game.Tap(Assert.Single(game.Panels)._Close!);
        Assert.Empty(game.Panels);
        game.TapButton();
        Assert.Empty(game.Panels);
        game.Host.RunSeconds(0.3f);
        game.TapButton();
        Assert.Single(game.Panels);
    }

    [Fact]
    public void In_the_apple_build_an_entry_asks_a_grown_up_first_and_a_wrong_answer_opens_nothing()
    {
        using var game = new PromoGame(store: "apple");
        game.Config(Fixed(7, 9));
        game.Start();
        game.OpenPanel(2);
        // Looks the gate up anew at each call, since a wrong answer destroys it and the next tap
        // creates another. It fails unless exactly one exists.
        NumLockView Gate() => Assert.Single(game.Host.Context.Objects.FindAllOfType<NumLockView>());

        game.Tap(game.Entries[0].SceneObject);
        var gate = Gate();
        // Steps to the next of the three answers and wraps round, so a right answer at 2 gives the
        // wrong one at 0.
        game.Tap(gate._Anses[(gate.m_TrueAnsID + 1) % 3]);
        game.Host.RunSeconds(1);
        Assert.False(gate.IsAlive());
        Assert.Empty(game.Opened);

        game.Tap(game.Entries[0].SceneObject);
        gate = Gate();
        game.Tap(gate._Anses[gate.m_TrueAnsID]);
        game.Host.RunSeconds(1);
        Assert.Equal(["https://store.example/apple/7"], game.Opened);
    }

    [Fact]
    public void An_entry_tapped_before_its_picture_has_arrived_does_nothing()
    {
        using var game = new PromoGame();
        game.Config(Fixed(7));
        // The route waits on this source before it answers, so the test decides when the picture
        // arrives instead of relying on timing.
        var picture = new TaskCompletionSource();
        game.Routes["/ad/Texture/entry7_en_300.jpg"] = async r =>
        {
            await picture.Task;
            await Engine.Tests.Platform.LoopbackServer.Send(r, Picture(800, 300, SkiaSharp.SKEncodedImageFormat.Jpeg), "image/jpeg");
        };
        game.Start();
        game.TapButton();
        game.RunUntil(() => game.Entries.Count == 1);
        var entry = game.Entries[0];
        // A few steps let the entry settle, so the ignored tap is due to the missing picture and
        // not to an entry that has only just appeared.
        game.Host.Step(5);
        game.Tap(entry.SceneObject);
        Assert.Empty(game.Opened);
        picture.SetResult();
        // The same entry must react once its loading sign is gone, which shows that the early tap
        // did not disable it.
        game.RunUntil(() => entry._Loading is null);
        game.Tap(entry.SceneObject);
        Assert.Equal(["https://store.example/google/7"], game.Opened);
    }

    [Fact]
    public void Without_internet_the_button_goes_away_at_once_and_a_tap_after_the_line_drops_opens_nothing()
    {
        // This game has its own scope so that it is disposed before the second one starts. Zero
        // hits prove that the promotion did not even ask for its configuration.
        using (var offline = new PromoGame(online: false))
        {
            offline.Start();
            Assert.Null(offline.Button);
            Assert.Equal(0, offline.Server.Hits);
        }
        using var game = new PromoGame();
        game.Config(Fixed(7));
        game.Start();
        // The connection drops only after a successful start, so the check has to happen at the
        // tap as well.
        game.Host.Context.Device.Online = false;
        game.TapButton();
        Assert.Empty(game.Panels);
    }

    [Fact]
    public void A_wide_screen_clips_the_list_below_the_title_strip()
    {
        using var game = new PromoGame();
        game.Host.Context.Device.ScreenWidth = 1920;
        game.Host.Context.Device.ScreenHeight = 1080;
        // The view is created straight from its template, without a configuration or a tap. The
        // screen size is set beforehand because the clip region depends on it, and the step lets
        // the view apply it.
        var view = game.Host.Context.Instantiate(game.Host.Context.Resources.Load<Template>(AdView.TemplatePath)!);
        game.Host.Step();
        Assert.Equal(new Vector4(0, -318, 2000, 516), view.GetComponentInChildren<FixAdView>()!.GetComponent<UiPanel>()!.ClipRegion);
    }
}
