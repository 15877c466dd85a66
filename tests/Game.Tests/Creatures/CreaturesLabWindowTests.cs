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

    [SkippableFact]
    public void The_Dino_rides_the_shell_in_the_middle_of_the_pond()
    {
        var image = WindowRun.Shots("creatures_lab", Script, 6)[0];

        var shell = WindowRun.Count(image, 0xB9804A, 380, 470, 660, 560);
        var rider = WindowRun.Count(image, 0x7BD35B, 400, 380, 660, 520);
        Assert.True(shell > 600, $"the shell floats mid-screen ({shell} pixels)");
        Assert.True(rider > 2000, $"with the Dino standing on it ({rider} pixels)");
    }
}
