/*
 * Takes two screenshots of one run of the sparkle scene, at 0.3 and 1.2 seconds, and checks fixed
 * pixels in them by colour. The pixel tests rely on the four bytes per pixel, in red, green, blue,
 * alpha order, that WindowRun.Shots asks for. The coordinates are absolute, so they hold only for
 * the window size and layout the scene is drawn with now.
 */
using StbImageSharp;

namespace DinoTrek.Game.Tests;

[Collection("Window")]
public class SparkleDemoWindowTests
{
    [SkippableFact]
    public void The_sparkles_twinkle_the_late_one_after_its_delay_under_the_console()
    {
        var shots = WindowRun.Shots("sparkle_demo", null, 0.3f, 1.2f);
        var (early, late) = (shots[0], shots[1]);

        Assert.True(IsStar(early, 512, 510), "the sparkle in the middle shows at once");
        Assert.True(IsStar(late, 512, 510));
        Assert.False(IsStar(early, 812, 432), "the late sparkle waits for its delay");
        Assert.True(IsStar(late, 812, 432), "the late sparkle is shown after its delay");
        Assert.True(HasConsoleGreen(late), "the console lists the entry into the scene in green");
    }

    /// <summary>The star's yellow, as against the sky-blue background.</summary>
    private static bool IsStar(ImageResult image, int x, int y)
    {
        // Rows lie one after another: in an image 1024 wide, pixel (512, 510) starts at byte (510
        // * 1024 + 512) * 4 = 2091008.
        var i = (y * image.Width + x) * 4;
        return image.Data[i] > 220 && image.Data[i + 1] > 180 && image.Data[i + 2] < 120;
    }

    /// <summary>Some pixel of the information colour in the console's first lines.</summary>
    private static bool HasConsoleGreen(ImageResult image)
    {
        for (var y = 50; y < 100; y++)
            for (var x = 0; x < 300; x++)
            {
                var i = (y * image.Width + x) * 4;
                if (image.Data[i] < 100 && image.Data[i + 1] > 200 && image.Data[i + 2] < 120) return true;
            }
        return false;
    }
}
