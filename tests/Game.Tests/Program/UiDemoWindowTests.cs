using StbImageSharp;

namespace DinoTrek.Game.Tests;

[Collection("Window")]
public class UiDemoWindowTests
{
    [SkippableFact]
    public void Scripted_drag_moves_the_egg_in_the_screenshot()
    {
        // The egg starts a quarter of the way across, two thirds down; drag it to the middle.
        var image = WindowRun.Shots("ui_demo", """
            0.5 down 0.25 0.6667
            0.6 move 0.35 0.6
            0.7 move 0.5 0.5
            0.8 up
            """, 1.2f)[0];

        Assert.False(IsShell(image, 256, 512), "the egg left its start");
        Assert.True(IsShell(image, 512, 384), "the egg is under the finger's last point");
    }

    /// <summary>The egg's cream shell, as against the sky-blue background.</summary>
    private static bool IsShell(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return image.Data[i] > 220 && image.Data[i + 1] > 200 && image.Data[i + 2] < 190;
    }
}
