/*
 * Covers what surrounds a game: picking the language from locale codes, keeping the frame going
 * when a component throws, and replaying scripted input. The replay tests parse a text of timed
 * events, then call Feed before each Step, so that events which have come due are in place when
 * the frame handles input. Thrower and Counter serve the error test as the failing and the healthy
 * component.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Core;

public class PlatformTests
{
    /// <summary>
    /// A script named in the code wins over the region: zh-HK is Traditional, but zh-Hans-HK is
    /// Simplified. Plain zh stays the neutral Chinese, underscores count as hyphens, and an
    /// encoding suffix such as .UTF-8 is ignored.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)] // macOS names the script
    [InlineData("zh-Hans-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("xx", SystemLanguage.Unknown)]
    public void Language_codes_map_to_system_languages(string code, SystemLanguage expected) =>
        Assert.Equal(expected, Device.ParseLanguage(code));

    /// <summary>
    /// A LANG of "C" names no language, so it is passed over like an unset variable. The last
    /// resort is "en".
    /// </summary>
    [Theory]
    [InlineData(null, "zh-CN", "zh-CN")] // Windows and macOS set no locale variables for a desktop program
    [InlineData("C", "zh-TW", "zh-TW")]
    [InlineData("ja_JP.UTF-8", "zh-CN", "ja_JP.UTF-8")]
    [InlineData(null, "", "en")]
    public void The_language_comes_from_the_locale_variables_then_the_display_language(string? lang, string display, string expected) =>
        Assert.Equal(expected, Device.LanguageCode(name => name == "LANG" ? lang : null, new System.Globalization.CultureInfo(display)));

    [Fact]
    public void A_failing_component_is_logged_with_its_path_and_switched_off_while_the_frame_goes_on()
    {
        using var host = new HeadlessHost(new EngineOptions { AssetsFolder = TestHost.Fixtures });
        var entries = new List<LogEntry>();
        host.Context.Log.MessageReceived += entries.Add;
        var level = host.Context.CreateObject("Level");
        var bad = host.Context.CreateObject("Bad", level.Transform).AddComponent<Thrower>();
        // Created after Bad, so its Update comes later in the same frame. A count of 3 shows that
        // the frame in which Bad threw went on to the end.
        var good = host.Context.CreateObject("Good").AddComponent<Counter>();

        host.Step(3);

        Assert.False(bad.Enabled);
        Assert.Equal(3, good.Frames);
        // Three steps but a single entry: the component is switched off at its first exception, so
        // it doesn't throw again in later frames.
        var entry = Assert.Single(entries);
        Assert.Equal(LogKind.Error, entry.Kind);
        Assert.Contains("Thrower on 'Level/Bad'", entry.Message);
        Assert.Contains("boom", entry.Message);
        Assert.NotEmpty(entry.StackTrace);
        Assert.Single(host.LogLines, l => l.StartsWith("error: Thrower on 'Level/Bad'"));
    }

    [Fact]
    public void An_input_script_replays_fingers_and_the_back_key_at_their_times()
    {
        using var host = TestHost.Create();
        // Positions are fractions of the screen, which is 1024 by 768 here: 0.25 0.75 becomes
        // (256, 576). The number after them is the finger's id, 0 when left out.
        var script = InputScript.Parse("""
            # a tap, a drag with a second finger, and Back
            0.0 down 0.5 0.5
            0.05 up
            0.1 down 0.25 0.75 1
            0.15 move 0.75 0.75 1
            0.2 key escape down
            0.25 key escape up
            """, "test.txt");
        var seen = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            script.Feed(host.Context);
            host.Step();
            foreach (var p in host.Input.Pointers)
                if (p.WentDown) seen.Add($"down {p.Id} {p.Position}");
                else if (p.WentUp) seen.Add($"up {p.Id}");
                else if (p.Delta != Vector2.Zero) seen.Add($"move {p.Id} {p.Position}");
            if (host.Input.BackPressed) seen.Add("back");
        }
        Assert.Equal([$"down 0 {new Vector2(512, 384)}", "up 0", $"down 1 {new Vector2(256, 576)}", $"move 1 {new Vector2(768, 576)}", "back"], seen);
    }

    /// <summary>
    /// "nan" and "infinity" are numbers to the .NET parser, and 1e39 is beyond the range of a
    /// float, so these have to be refused separately from plain bad text. Comment lines count in
    /// the line number.
    /// </summary>
    [Theory]
    [InlineData("1.0 jump 0.5 0.5", "test.txt:1")]
    [InlineData("# fine\nabc down 0.1 0.1", "test.txt:2")]
    [InlineData("0.5 key space down", "test.txt:1")]
    [InlineData("nan down 0.5 0.5", "test.txt:1")]
    [InlineData("0.1 up\ninfinity up", "test.txt:2")]
    [InlineData("1.0 down nan 0.5", "test.txt:1")]
    [InlineData("1.0 move 0.5 1e39", "test.txt:1")]
    public void A_broken_input_script_names_its_line(string text, string where) =>
        Assert.StartsWith(where, Assert.Throws<FormatException>(() => InputScript.Parse(text, "test.txt")).Message);

    [Fact]
    public void A_huge_broken_line_is_quoted_by_its_start()
    {
        var message = Assert.Throws<FormatException>(() => InputScript.Parse("1.0 down " + new string('x', 1_000_000), "test.txt")).Message;
        // The line has a million characters, so a message of at most 400 can hold only its
        // beginning.
        Assert.InRange(message.Length, 200, 400);
    }

    [Fact]
    public void Events_at_one_time_keep_their_file_order_and_positions_stay_on_the_screen()
    {
        using var host = TestHost.Create();
        // Many taps, each a down and an up at one time, written latest first: any reordering leaves a finger down.
        var lines = Enumerable.Range(1, 20).Reverse().SelectMany(i => new[] { $"{i * 0.1:F1} down -0.3 1e30", $"{i * 0.1:F1} up" });
        var script = InputScript.Parse(string.Join("\n", lines), "test.txt");
        var taps = 0;
        // Enough frames to get past the last tap, at 2.0 seconds.
        for (var i = 0; i < 150; i++)
        {
            script.Feed(host.Context);
            host.Step();
            foreach (var p in host.Input.Pointers)
                if (p.WentDown)
                {
                    // Down and up fall at one time, yet the press must still show for one frame,
                    // or the count stays below 20.
                    taps++;
                    // Both values lie off the screen and are held to its edges: -0.3 becomes 0,
                    // and 1e30 becomes the full height, 768.
                    Assert.Equal(new Vector2(0, 768), p.Position);
                }
        }
        Assert.Equal(20, taps);
        Assert.DoesNotContain(host.Input.Pointers, p => p.IsDown);
    }

    [Fact]
    public void An_input_script_goes_on_while_the_game_stands_still()
    {
        using var host = TestHost.Create();
        var script = InputScript.Parse("0.5 key escape down", "test.txt");
        host.Context.Time.TimeScale = 0;
        // The script runs on frame time, not on scaled game time, so the event at 0.5 comes due
        // within 31 frames. The loop stops at the first frame that reports Back, because a press
        // shows for one frame only.
        for (var i = 0; i < 31 && !host.Input.BackPressed; i++)
        {
            script.Feed(host.Context);
            host.Step();
        }
        Assert.True(host.Input.BackPressed);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;
        protected override void Update() => Frames++;
    }
}
