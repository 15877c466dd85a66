using StbImageSharp;

namespace DinoTrek.Game.Tests;

[Collection("Window")]
public class UiDemoWindowTests
{
    [Fact]
    public void Scripted_drag_moves_the_egg_in_the_screenshot()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no DISPLAY for the window test");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("dinotrek-ui-demo-").FullName;
        var script = Path.Combine(dir, "drag.txt");
        // The egg starts a quarter of the way across, two thirds down; drag it to the middle.
        File.WriteAllText(script, """
            0.5 down 0.25 0.6667
            0.6 move 0.35 0.6
            0.7 move 0.5 0.5
            0.8 up
            """);
        var shot = Path.Combine(dir, "shot.png");

        var r = Executable.Run("--scene", "ui_demo", "--seconds", "1.2", "--input", script, "--screenshot", shot, "--prefs", dir);

        Assert.Equal(0, r.ExitCode);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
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
