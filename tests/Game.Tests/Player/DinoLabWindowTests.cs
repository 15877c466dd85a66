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

    // Where the Dino stands at three moments: the rectangle it is in, left, top, right, bottom.
    private static readonly (float Seconds, int Left, int Top, int Right, int Bottom)[] Moments =
    [
        (1.0f, 380, 420, 620, 520),  // walking on the bank
        (4.3f, 0, 180, 320, 540),    // falling towards the water
        (6.5f, 0, 560, 260, 720),    // paddling on the pool floor
    ];

    [SkippableFact]
    public void The_scripted_Dino_shows_where_it_walks_falls_and_swims()
    {
        var images = WindowRun.Shots("dino_lab", Script, [.. Moments.Select(m => m.Seconds)]);

        foreach (var ((seconds, left, top, right, bottom), image) in Moments.Zip(images))
        {
            var inside = WindowRun.Count(image, DinoGreen, left, top, right, bottom);
            var everywhere = WindowRun.Count(image, DinoGreen, 0, 0, image.Width, image.Height);
            Assert.True(inside > 300, $"the Dino is in its spot at {seconds} s ({inside} pixels)");
            Assert.True(inside > everywhere * 0.9, $"and nowhere else at {seconds} s ({everywhere - inside} pixels outside)");
        }
    }

    /// <summary>The Dino's body colour.</summary>
    private const int DinoGreen = 0x7BD35B;
}
