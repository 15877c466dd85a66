using StbImageSharp;

namespace DinoTrek.Game.Tests;

[Collection("Window")]
public class DinoLabWindowTests
{
    // The Dino walks left onto the ferry, is lifted off it, dropped into the pool and paddles to its far wall.
    private const string Script = """
        0.5 down 0.1 0.5
        1.3 up
        3.5 down 0.28125 0.6583
        3.6 move 0.27 0.55
        3.7 move 0.22 0.45
        3.8 move 0.17 0.4
        3.9 move 0.125 0.4
        4.0 up
        5.0 down 0.0 0.5
        """;

    public static TheoryData<string, int, int, int, int> Moments => new()
    {
        { "1.0", 380, 420, 620, 520 },  // walking on the bank
        { "4.3", 0, 180, 320, 540 },    // falling towards the water
        { "6.5", 0, 560, 260, 720 },    // paddling on the pool floor
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_scripted_Dino_shows_where_it_walks_falls_and_swims(string seconds, int left, int top, int right, int bottom)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no DISPLAY for the window test");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("dinotrek-lab-").FullName;
        var script = Path.Combine(dir, "lab.txt");
        File.WriteAllText(script, Script);
        var shot = Path.Combine(dir, $"lab_{seconds}.png");

        var r = Executable.Run("--scene", "dino_lab", "--seconds", seconds, "--input", script, "--screenshot", shot, "--prefs", dir);

        Assert.Equal(0, r.ExitCode);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        var inside = DinoGreen(image, left, top, right, bottom);
        var everywhere = DinoGreen(image, 0, 0, image.Width, image.Height);
        Assert.True(inside > 300, $"the Dino is in its spot at {seconds} s ({inside} pixels)");
        Assert.True(inside > everywhere * 0.9, $"and nowhere else ({everywhere - inside} pixels outside)");
    }

    /// <summary>Pixels of the Dino's body colour in a rectangle.</summary>
    private static int DinoGreen(ImageResult image, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var i = (y * image.Width + x) * 4;
                if (Math.Abs(image.Data[i] - 0x7B) < 8 && Math.Abs(image.Data[i + 1] - 0xD3) < 8 && Math.Abs(image.Data[i + 2] - 0x5B) < 8) count++;
            }
        return count;
    }
}
