using System.Numerics;
using DinoTrek.Engine;
using StbImageSharp;

namespace DinoTrek.Engine.Tests.Rendering;

/// <summary>Draws a label, and a square of which only a corner is inside a clip, in the immediate-mode pass.</summary>
public sealed class LabelProbe : Behaviour
{
    private static readonly Color Ink = Color.Parse("#2B2B3A");
    private static readonly Color Purple = Color.Parse("#B084F5");

    protected override void OnGUI()
    {
        var g = Context.Graphics;
        g.DrawText("Dino 调试", new Vector2(20, 20), 64, Ink);
        g.PushClip(new Rect(900, 600, 100, 100));
        g.PushClip(new Rect(850, 550, 100, 100)); // clips nest: only 900..950 is left
        g.FillRect(new Vector2(800, 500), new Vector2(300, 300), Vector2.Zero, 0, Purple);
        g.PopClip();
        g.PopClip();
    }
}

[Collection("Window")]
public sealed class WindowDrawingTests
{
    [SkippableFact]
    public void The_window_draws_svg_sprites_and_text_into_the_screenshot()
    {
        ImageResult image;
        using (var host = TestHost.OpenWindow("window test"))
        {
                Assert.True(host.Context.Scenes.LoadNow("sprites"));
            host.Context.CreateObject("Label").AddComponent<LabelProbe>();
            for (var i = 0; i < 3; i++) host.RunFrame(1 / 60f);
            image = TestHost.Screenshot(host);
        }

        Assert.Equal((1024, 768), (image.Width, image.Height));
        string At(int x, int y) => Convert.ToHexString(image.Data, (y * image.Width + x) * 4, 3);
        bool Dark(int x, int y) => image.Data.AsSpan((y * image.Width + x) * 4, 3).IndexOfAnyInRange((byte)0x50, (byte)0xFF) < 0;

        Assert.Equal("D6F1FF", At(1000, 740));  // the camera's background
        Assert.Equal("F25C54", At(768, 256));   // the ball's middle (2, 1) at 128 pixels per unit
        Assert.Equal("B9804A", At(320, 416));   // the crate's middle
        Assert.Equal("3BA8E0", At(512 + 2 * 128 + 20, 690)); // inside the mesh triangle from the scene file
        Assert.Equal("B084F5", At(925, 625));
        Assert.Equal("D6F1FF", At(960, 625));  // outside the inner clip
        Assert.Equal("D6F1FF", At(880, 580));  // outside the outer clip
        // The label's strokes are dark, and the art's antialiased edges give many in-between colours.
        var dark = 0;
        for (var y = 20; y < 84; y++)
            for (var x = 20; x < 300; x++)
                if (Dark(x, y)) dark++;
        Assert.True(dark > 300, $"the label drew {dark} dark pixels");
        var colours = new HashSet<string>();
        for (var y = 0; y < image.Height; y += 3)
            for (var x = 0; x < image.Width; x += 3) colours.Add(At(x, y));
        Assert.True(colours.Count > 40, $"only {colours.Count} colours: not antialiased art");
    }
}
