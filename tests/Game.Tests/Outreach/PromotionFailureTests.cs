/*
 * Runs the whole promotion against a local server whose answers are spoiled, one failure per case.
 * Each test sets up routes or statuses on a PromoGame first and calls Start afterwards, because
 * Start is what sends the configuration request. A failed configuration leaves nothing to show, so
 * the button keeps its built-in art and taps do nothing. A failed picture costs only that picture,
 * and the panel behind the button still opens. Results are read from the warnings, the paths the
 * server saw and the live button, panel and entries.
 */
using DinoTrek.Engine;
using SkiaSharp;
using static DinoTrek.Game.Tests.PromoGame;

namespace DinoTrek.Game.Tests;

/// <summary>What the promotion does when its server fails or sends nonsense: one warning, the Part's fallback, no throw.</summary>
[Collection("Game")]
public class PromotionFailureTests
{
    /// <summary>
    /// Describes apps 7 and 9 whatever the list holds, so Fixed(7) still carries an entry for 9
    /// that is not listed. Only GoogleList is filled, so this message suits a game started without
    /// a store argument.
    /// </summary>
    private static AdMessage Fixed(params int[] list) => new() { GoogleList = [.. list], ADItemMessages = [Entry(7), Entry(9)] };

    /// <summary>
    /// The brackets balance, so the text is well-formed JSON and only its depth can make it fail.
    /// </summary>
    private static string Nested(int depth) => "{\"Deep\": " + new string('[', depth) + new string(']', depth) + "}";

    [Theory]
    [InlineData("missing")]
    [InlineData("broken")]
    [InlineData("refused")]
    [InlineData("slow")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("wrong type")]
    [InlineData("huge list")]
    [InlineData("deep")]
    public void A_configuration_that_fails_leaves_the_button_without_picture_or_tap(string failure)
    {
        // Only the refused case names its own address, a loopback port with no server behind it,
        // so the connection itself fails. The other cases pass null and are spoiled further down
        // through the game's own server.
        using var game = new PromoGame(promo: failure == "refused" ? $"http://127.0.0.1:{Engine.Tests.Platform.LoopbackServer.FreePort()}/ad/" : null);
        // Half a second is well below the five seconds the slow route waits, so that case ends in
        // a timeout.
        game.Host.Context.System<WebRequests>().Timeout = TimeSpan.FromSeconds(0.5);
        switch (failure)
        {
            case "missing": game.Status(ConfigPath, 404); break;
            case "broken": game.Status(ConfigPath, 500); break;
            case "slow": game.Routes[ConfigPath] = _ => Task.Delay(TimeSpan.FromSeconds(5)); break;
            case "not json": game.Config("""{ "Type": 0, "GoogleList": [7, """); break;
            case "null": game.Config("null"); break;
            // Valid JSON with a string where a list of numbers belongs, so it is the conversion
            // that fails and not the syntax.
            case "wrong type": game.Config("""{ "GoogleList": "7, 9", "ADItemMessages": [{ "AppID": 7 }] }"""); break;
            // Well-formed and of the right type, but 100,000 numbers with their commas come to
            // about 200,000 characters.
            case "huge list": game.Config("{\"GoogleList\": [" + string.Join(",", Enumerable.Repeat(7, 100_000)) + "]}"); break;
            case "deep": game.Config(Nested(200)); break;
        }
        game.Start();
        // Assert.Single with a filter demands exactly one match, so both a silent failure and a
        // repeated warning break the test.
        Assert.Single(game.Warnings, w => w.StartsWith("warning: promotion: "));
        Assert.Null(AdView.Message);
        Assert.DoesNotContain(game.Paths, p => p.Contains("/Texture/"));
        Assert.Equal("Art/outreach/more_apps", game.ButtonPicture.TexturePath);
        game.TapButton();
        Assert.Empty(game.Panels);
    }

    /// <summary>
    /// The null entry stands before the real one, so the search for app 7 has to step over it. One
    /// entry in the panel at the end proves that 7 was found.
    /// </summary>
    [Fact]
    public void Nulls_for_lists_texts_and_entries_count_as_missing_members()
    {
        using var game = new PromoGame();
        game.Config("""{ "GoogleList": [7], "AppleList": null, "BGColor": null, "ADItemMessages": [null, { "AppID": 7, "GoogleAdd": null, "BigAdTexNameEn": null }] }""");
        game.Start();
        // Only warnings that name the configuration are ruled out here; one about a picture would
        // not fail the test.
        Assert.DoesNotContain(game.Warnings, w => w.Contains(ConfigPath));
        Assert.True(game.Listening);
        game.TapButton();
        game.RunUntil(() => game.Entries.Count == 1);
    }

    [Fact]
    public void An_earlier_configuration_of_the_run_is_kept_when_a_later_request_fails()
    {
        using var game = new PromoGame();
        game.Config(Fixed(7, 9));
        game.Start();
        game.Status(ConfigPath, 500);
        // The second Start repeats the request, which now gets a 500. The panel must still list
        // both apps, 7 and 9, which can only come from the first answer.
        game.Start();
        game.RunUntil(() => game.Listening);
        Assert.Single(game.Warnings, w => w.Contains("HTTP 500"));
        Assert.Equal(120, game.ButtonPicture.Width);
        game.OpenPanel(2);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a picture")]
    [InlineData("over the size cap")]
    [InlineData("too many pixels")]
    public void A_button_picture_that_fails_leaves_the_button_as_it_was_and_tappable(string failure)
    {
        using var game = new PromoGame();
        // The cap is lowered so that 30,000 extra bytes behind a genuine PNG exceed it, however
        // small the PNG itself is.
        game.Host.Context.System<WebRequests>().MaxBytes = 20_000;
        game.Config(Fixed(7, 9));
        const string picture = "/ad/Texture/button7_en.png";
        switch (failure)
        {
            case "missing": game.Status(picture, 404); break;
            case "not a picture": game.Routes[picture] = r => Engine.Tests.Platform.LoopbackServer.Send(r, "<html>"u8.ToArray(), "text/html"); break;
            case "over the size cap": game.Routes[picture] = r => Engine.Tests.Platform.LoopbackServer.Send(r, [.. Picture(240, 120, SKEncodedImageFormat.Png), .. new byte[30_000]]); break;
            case "too many pixels": game.Routes[picture] = r => Engine.Tests.Platform.LoopbackServer.Send(r, Picture(5000, 8, SKEncodedImageFormat.Png)); break;
        }
        game.Start();
        // The button must begin to listen although its picture failed; without that the wait would
        // never be met.
        game.RunUntil(() => game.Listening);
        Assert.Single(game.Warnings, w => w.StartsWith("warning: promotion: ") && w.Contains(picture));
        Assert.Equal((120f, "Art/outreach/more_apps"), (game.ButtonPicture.Width, game.ButtonPicture.TexturePath));
        // The tween runs only once a downloaded picture is in place, so here it has to stay off.
        Assert.False(game.Button!._Tween!.Enabled);
        game.OpenPanel(2);
    }

    [Fact]
    public void A_failing_entry_picture_is_asked_for_again_after_pauses_that_double_up_to_half_a_minute_until_the_panel_closes()
    {
        using var game = new PromoGame();
        game.Config(Fixed(7));
        const string picture = "/ad/Texture/entry7_en_300.jpg";
        game.Status(picture, 500);
        game.Start();
        var (asked, failed) = (new List<double>(), new List<double>());
        // Reading starts at the current end of the log, so only lines written from the tap onwards
        // are timed.
        var read = game.Host.LogLines.Count;
        game.TapButton();
        game.RunUntil(() =>
        {
            // The index survives between calls of the condition, so each log line is looked at
            // once and stamped with the game time at which it was first seen.
            for (; read < game.Host.LogLines.Count; read++)
            {
                var line = game.Host.LogLines[read];
                if (line.StartsWith("info: promotion: entry picture")) asked.Add(game.Host.Context.Time.Time);
                if (line.StartsWith("warning: promotion:") && line.Contains(picture)) failed.Add(game.Host.Context.Time.Time);
            }
            // Eight requests enclose seven pauses. These add up to 1 + 2 + 4 + 8 + 16 + 30 + 30 =
            // 91 seconds, which fits in the limit of 150.
            return asked.Count == 8;
        }, 150);
        // Pairs request n + 1 with failure n, so a pause runs from the failure to the next request
        // and leaves out the time the request itself took.
        var pauses = asked.Skip(1).Zip(failed, (next, fail) => next - fail).ToList();
        Assert.Equal(7, pauses.Count);
        foreach (var (pause, expected) in pauses.Zip(new double[] { 1, 2, 4, 8, 16, 30, 30 }))
            Assert.Equal(expected, pause, 0.05);
        var entry = Assert.Single(game.Entries);
        Assert.True(entry._Loading.IsAlive());
        Assert.True(entry._Empty.IsAlive());

        game.Tap(game.Panel!._Close!);
        var hits = game.Paths.Count(p => p == picture);
        // 65 seconds is longer than two of the longest pauses, so a retry that outlived the panel
        // would show up as another hit.
        game.Host.RunSeconds(65);
        Assert.Equal(hits, game.Paths.Count(p => p == picture));
    }
}
