/*
 * Checks the immediate-mode Gui on a headless host: colour tag conversion, text heights, and a
 * whole pass with scrolling, a button and a fade. GuiPanel issues the Gui calls from OnGUI and
 * keeps their results in public fields, which the tests set before a Step and read after it.
 * RecordingGraphics takes the place of the drawing surface, so a pass is judged by its list of
 * drawn strings as well as by those fields.
 */
using System.Drawing;
using System.Numerics;
using DinoTrek.Engine;
using Color = DinoTrek.Engine.Color;

namespace DinoTrek.Engine.Tests.Ui;

/// <summary>A console-like pass: a scroll view of wrapped labels, a button, and a fade rectangle over everything.</summary>
public sealed class GuiPanel : Behaviour
{
    public readonly List<string> Lines = [];
    /// <summary>
    /// Goes into BeginScrollView as the old offset and is overwritten with the returned one, so the
    /// position carries over from pass to pass.
    /// </summary>
    public Vector2 Scroll;
    public int Clicks;
    public float FirstHeight;
    public float FadeAlpha;

    protected override void OnGUI()
    {
        var gui = Context.System<Gui>();
        var style = new GuiStyle { FixedWidth = 200, FontSize = 10, WordWrap = true };
        Scroll = gui.BeginScrollView(new RectangleF(0, 0, 400, 300), Scroll, new RectangleF(0, 0, 400, Lines.Count * 100 + 300));
        var y = 50f;
        foreach (var line in Lines)
        {
            var h = gui.CalcHeight(line, style, 200);
            // y is 50 until the first line's height is added, so with a positive height just that
            // first line is kept.
            if (y == 50) FirstHeight = h;
            gui.Label(new RectangleF(0, y, 200, h), line, style);
            y += h;
        }
        gui.EndScrollView();
        if (gui.Button(new RectangleF(500, 0, 100, 40), "ok")) Clicks++;
        // Comes after EndScrollView and the button, so it lies outside the scroll view and on top
        // of the rest. At alpha 0 nothing is drawn.
        if (FadeAlpha > 0) gui.FillRect(new RectangleF(0, 0, Context.Device.ScreenWidth, Context.Device.ScreenHeight), Color.White.WithAlpha(FadeAlpha));
    }
}

public class GuiTests
{
    /// <summary>
    /// Covers nesting, where [-] closes the innermost colour, and text in brackets that is no
    /// colour, which must come through unchanged. The case of the hex digits is kept.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a [ff0000]red[-] b", "a <color=#ff0000>red</color> b")]
    [InlineData("[00ff00]g[0000FF]b[-]g[-]", "<color=#00ff00>g<color=#0000FF>b</color>g</color>")]
    [InlineData("[notacolor] [12] [-", "[notacolor] [12] [-")]
    public void Widget_colour_tags_become_text_colour_tags(string text, string expected) =>
        Assert.Equal(expected, RichText.ToColorTags(text));

    [Fact]
    public void Wrapped_labels_need_more_height_and_a_zero_width_style_does_not_wrap()
    {
        using var host = TestHost.Create();
        var gui = host.Context.System<Gui>();
        var text = string.Join(" ", Enumerable.Repeat("word", 40));
        var one = gui.CalcHeight("word", new GuiStyle { FontSize = 10, WordWrap = true }, 200);
        // The width argument is 0, so the wrapping width can only come from FixedWidth.
        var wrapped = gui.CalcHeight(text, new GuiStyle { FixedWidth = 200, FontSize = 10, WordWrap = true }, 0);
        // With both widths 0 the 199 characters stay on one line, and font size 0 falls back to
        // the default, so the height equals DefaultFontSize.
        var unwrapped = gui.CalcHeight(text, new GuiStyle { FixedWidth = 0, FontSize = 0, WordWrap = true }, 0);
        var chinese = gui.CalcHeight(new string('调', 60), new GuiStyle { FixedWidth = 200, FontSize = 10, WordWrap = true }, 0);

        Assert.True(wrapped >= 4 * one, $"{wrapped} vs one line {one}");
        Assert.Equal(Gui.DefaultFontSize, unwrapped);
        Assert.True(chinese >= 3 * one, $"{chinese} vs one line {one}"); // broken without spaces
    }

    [Fact]
    public void Gui_pass_scrolls_by_drag_within_the_content_clicks_buttons_and_draws_the_fade_last()
    {
        using var host = TestHost.Create();
        var graphics = new RecordingGraphics();
        host.Context.Graphics = graphics;
        var panel = host.Context.CreateObject("Console").AddComponent<GuiPanel>();
        panel.Lines.AddRange(["<color=#00FF2CFF>started</color>", "second"]);
        host.Step();
        Assert.Contains("text '<color=#00FF2CFF>started</color>' at 0,50 #FFFFFFFF", graphics.Drawn);

        // The content is 2 × 100 + 300 = 500 pixels tall in a 300 pixel view, so it scrolls 200 at most.
        host.PointerDown(100f / 1024, 200f / 768);
        host.Step();
        // The finger goes up from y 200 to y 50 and the content follows it, giving an offset of
        // 150.
        host.PointerMove(100f / 1024, 50f / 768);
        host.Step();
        Assert.Equal(new Vector2(0, 150), panel.Scroll);
        // This is 500 pixels above the press, far more than the 200 available, so the offset must
        // stop at the end of the content.
        host.PointerMove(100f / 1024, -300f / 768);
        host.Step();
        Assert.Equal(new Vector2(0, 200), panel.Scroll);
        host.PointerUp();
        host.Step();

        graphics.Drawn.Clear();
        // Inside the button, which spans x 500 to 600 and y 0 to 40, and right of the 400 pixel
        // wide scroll view.
        host.Tap(550f / 1024, 20f / 768);
        Assert.Equal(1, panel.Clicks);

        panel.FadeAlpha = 0.5f;
        graphics.Drawn.Clear();
        host.Step();
        Assert.Equal("rect at 0,0 size 1024x768 #FFFFFF80", graphics.Drawn[^1]);
        Assert.True(panel.FirstHeight > 0);
    }
}
