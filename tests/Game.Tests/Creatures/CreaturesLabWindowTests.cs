using StbImageSharp;

namespace DinoTrek.Game.Tests;

[Collection("Window")]
public class CreaturesLabWindowTests
{
    // The Dino walks right onto the ferry and the finger then holds right of it, out over the water.
    private const string Script = """
        0.2 down 0.95 0.5
        3.0 up
        4.5 down 0.95 0.3
        """;

    [Fact]
    public void The_Dino_rides_the_shell_in_the_middle_of_the_pond()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no DISPLAY for the window test");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("dinotrek-creatures-").FullName;
        var script = Path.Combine(dir, "ride.txt");
        File.WriteAllText(script, Script);
        var shot = Path.Combine(dir, "ride.png");

        var r = Executable.Run("--scene", "creatures_lab", "--seconds", "6", "--input", script, "--screenshot", shot, "--prefs", dir);

        Assert.Equal(0, r.ExitCode);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        var shell = Count(image, 0xB9, 0x80, 0x4A, 380, 470, 660, 560);
        var rider = Count(image, 0x7B, 0xD3, 0x5B, 400, 380, 660, 520);
        Assert.True(shell > 600, $"the shell floats mid-screen ({shell} pixels)");
        Assert.True(rider > 2000, $"with the Dino standing on it ({rider} pixels)");
    }

    private static int Count(ImageResult image, int red, int green, int blue, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var i = (y * image.Width + x) * 4;
                if (Math.Abs(image.Data[i] - red) < 8 && Math.Abs(image.Data[i + 1] - green) < 8 && Math.Abs(image.Data[i + 2] - blue) < 8) count++;
            }
        return count;
    }
}
