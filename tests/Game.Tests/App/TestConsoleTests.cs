/*
 * Covers the on-screen log console, from a logged line to the text drawn. The tests write to the
 * host's log, and a live TestConsole colours or filters each line and adds it to the static lists
 * MyDebug.names and MyDebug.messages, which run in parallel. Stepping the host trims those lists
 * and draws them, and a TextRecorder catches the drawing. Since the lists are static they outlast
 * a console and are shared by several, but a new host begins with them empty.
 */
using DinoTrek.Engine;
using MyDebug = DinoTrek.Game.TestConsole.MyDebug;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class TestConsoleTests
{
    /// <summary>
    /// The message half of the entry a console writes about itself on creation, with all four
    /// switches on. Its title half is the name at index 0 in the tests below.
    /// </summary>
    private const string StartUp = "已启动！isLog : True; isWarning : True; isError : True; isException : True";

    private static TestConsole Console(HeadlessHost host) => host.Context.CreateObject("Console").AddComponent<TestConsole>();

    /// <summary>
    /// Logs one line of the given kind. Any kind other than the three named ones goes down the
    /// exception path.
    /// </summary>
    private static void Write(HeadlessHost host, string kind, string text)
    {
        var log = host.Context.Log;
        switch (kind)
        {
            case "info": log.Info(text); break;
            case "warning": log.Warning(text); break;
            case "error": log.Error(text); break;
            default:
                try
                {
                    // The exception is really thrown, since .NET fills in a stack trace only on a
                    // throw. The trace then names this method, which the colour test looks for.
                    throw new InvalidOperationException(text);
                }
                catch (InvalidOperationException e)
                {
                    log.Exception(e, "tap");
                }
                break;
        }
    }

    [Theory]
    [InlineData("info", "", "<color=#00FF2CFF>")]
    [InlineData("warning", "", "<color=#0002FFFF>")]
    [InlineData("error", "", "<color=#A90404FF>")]
    [InlineData("exception", "", "<color=#A90404FF>")]
    [InlineData("warning", "isWarning", null)]
    [InlineData("info", "isLog", null)]
    [InlineData("error", "isError", null)]
    [InlineData("exception", "isException", null)]
    [InlineData("exception", "isError", "<color=#A90404FF>")] // a caught exception answers to its own switch
    [InlineData("error", "isException", "<color=#A90404FF>")]
    public void Each_kind_is_coloured_or_left_out_by_its_switch(string kind, string off, string? tag)
    {
        using var host = GameHost.Create();
        var console = Console(host);
        // The switch is cleared by field name through reflection, after the console has written
        // its start-up entry, so that entry still says True for all four.
        typeof(TestConsole).GetField(off)?.SetValue(console, false);
        Write(host, kind, "boo");

        // A logged exception gets its context and type name in front of the message, so "boo"
        // arrives as "tap: InvalidOperationException: boo".
        var plain = kind == "exception" ? "tap: InvalidOperationException: boo" : "boo";
        if (tag is null)
        {
            // A switched-off kind still reaches console.output, but without colour, and adds
            // nothing to the list beyond the start-up entry.
            Assert.Equal(["调试测试程序"], MyDebug.names);
            Assert.Equal(plain, console.output);
            return;
        }
        Assert.Equal(tag + plain + "</color>", console.output);
        Assert.Equal(["调试测试程序", console.output], MyDebug.names);
        Assert.Equal([StartUp, console.stack], MyDebug.messages);
        // Only an exception brings a trace with it; for the other kinds the stack text must not
        // mention Write.
        Assert.Equal(kind == "exception", console.stack.Contains(nameof(Write)));
        Assert.EndsWith("</color>", console.stack);
    }

    [Fact]
    public void Past_the_limit_each_pass_drops_the_oldest_message_and_keeps_the_start_up_entry()
    {
        using var host = GameHost.Create();
        Console(host);
        for (var i = 1; i <= 100; i++) host.Context.Log.Info($"m{i}");
        // Logging alone does not trim: the start-up entry and 100 messages make 101 until the host
        // steps.
        Assert.Equal(101, MyDebug.names.Count);

        host.Step();
        Assert.Equal(100, MyDebug.names.Count);
        Assert.Equal("调试测试程序", MyDebug.names[0]);
        Assert.Equal("<color=#00FF2CFF>m2</color>", MyDebug.names[1]);
        Assert.Equal("<color=#00FF2CFF>m100</color>", MyDebug.names[^1]);

        for (var i = 101; i <= 103; i++) host.Context.Log.Info($"m{i}");
        // Three more messages bring the 100 entries to 103. One goes per step, giving 102, 101 and
        // 100, and the fourth step removes nothing because the limit is met.
        var counts = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            counts.Add(MyDebug.names.Count);
        }
        Assert.Equal([102, 101, 100, 100], counts);
        Assert.Equal(MyDebug.names.Count, MyDebug.messages.Count);
        // Those three steps removed m2, m3 and m4, always from index 1, so m5 now follows the
        // start-up entry.
        Assert.Equal("<color=#00FF2CFF>m5</color>", MyDebug.names[1]);
    }

    [Theory]
    [InlineData(1024, 10, 600)]
    [InlineData(1440, 20, 1200)]
    [InlineData(700, Gui.DefaultFontSize, 560)] // too narrow for the scale: the default size, wrapped at the view
    public void Entries_are_wrapped_labels_stacked_in_a_scroll_view(int screenWidth, float fontSize, float wrap)
    {
        // In the first two rows the wrap width is 60 times the font size (600 for 10, 1200 for
        // 20). In the 700 row it is the view's own width, 0.8 * 700 = 560.
        using var host = GameHost.Create();
        host.Context.Device.ScreenWidth = screenWidth;
        var recorder = new TextRecorder();
        // The recorder has to be in place before the step, because the entries are drawn during
        // it.
        host.Context.Graphics = recorder;
        Console(host);
        host.Context.Log.Warning(new string('w', 300));
        host.Step();

        Assert.Equal(new Rect(0, 0, 0.8f * screenWidth, 384), recorder.Clips[0]);
        var texts = recorder.Texts;
        Assert.Equal([" <1> 调试测试程序 : " + StartUp, $" <2> <color=#0002FFFF>{new string('w', 300)}</color> : <color=#0002FFFF></color>"],
            texts.Select(t => t.Value));
        Assert.All(texts, t => Assert.Equal((0, fontSize, wrap), (t.Position.X, t.Size, t.WrapWidth)));
        var firstHeight = recorder.MeasureText(texts[0].Value, fontSize, wrap).Y;
        Assert.Equal(50, texts[0].Position.Y);
        // Each entry starts where the one before ends, so the second one's position depends on the
        // wrapped height of the first.
        Assert.Equal(50 + firstHeight, texts[1].Position.Y, 3);
        Assert.True(recorder.MeasureText(texts[1].Value, fontSize, wrap).Y > 2 * fontSize, "the long warning wraps");

        // A finger dragged up inside the view scrolls the entries with it.
        host.PointerDown(0.1f, 0.3f);
        host.Step();
        // Pointer positions are fractions of the screen, so 30f / 768 is a move of 30 pixels on a
        // height of 768, and a smaller y is further up.
        host.PointerMove(0.1f, 0.3f - 30f / 768);
        // Without this, Texts[0] below would still be the entry drawn before the drag.
        recorder.Forget();
        host.Step();
        host.PointerUp();
        Assert.Equal(30, host.Context.Objects.FindOfType<MyDebug>()!.ScrollPos.Y, 3);
        // The first entry stood at 50, and scrolling by 30 moves it to 20.
        Assert.Equal(20, recorder.Texts[0].Position.Y, 3);
    }

    [Fact]
    public void Entries_outlive_their_console_and_a_new_game_starts_without_them()
    {
        // The block disposes the first host before the second is created, so the last two checks
        // see only what a fresh start leaves.
        using (var host = GameHost.Create())
        {
            host.Context.Scenes.LoadNow("tracked_room"); // its console leaves information out
            host.Context.Log.Info("not shown");
            host.Context.Log.Warning("kept");
            Assert.Equal("已启动！isLog : False; isWarning : True; isError : True; isException : True", MyDebug.messages[0]);

            // The scene change takes the room's console with it. The next warning has nobody to
            // record it, while the entries already made stay.
            host.Context.Scenes.LoadNow("room_b");
            host.Context.Log.Warning("after the console");
            Assert.Equal(["调试测试程序", "<color=#0002FFFF>kept</color>"], MyDebug.names);

            Console(host); // a second console shares the entries
            // Two entries were kept, and the second console adds its own start-up entry as the
            // third.
            Assert.Equal(3, MyDebug.names.Count);
        }
        using var next = GameHost.Create();
        Assert.Empty(MyDebug.names);
        Assert.Empty(MyDebug.messages);
    }

    [Fact]
    public void With_the_console_setting_one_console_rides_on_the_root_over_every_scene_and_shows_their_loads()
    {
        using var host = GameHost.Create();
        App.Use(host.Context, new BuildSettings(Console: true));
        host.Context.Scenes.LoadNow("e_2");
        host.Step();
        var console = Assert.Single(host.Context.Objects.FindAllOfType<TestConsole>());

        host.Context.Scenes.LoadNow("title");
        host.Step();
        // Being the same instance shows that the console survived the load, rather than being
        // replaced by a new one in the next scene.
        Assert.Same(console, Assert.Single(host.Context.Objects.FindAllOfType<TestConsole>()));
        Assert.Contains(MyDebug.names, n => n.Contains("scene loaded: title", StringComparison.Ordinal));
    }

    [Fact]
    public void The_console_option_runs_a_scene_without_errors()
    {
        var r = Executable.Run("--headless", "--scene", "e_2", "--console", "--seconds", "2", "--prefs", Path.GetTempPath());
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("error:", r.Errors);
    }
}
