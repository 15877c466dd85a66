namespace DinoTrek.Game.Tests;

/// <summary>Input scripts that once stopped the game, replayed through the built executable.</summary>
public class HostileScriptTests
{
    public static TheoryData<string, string, string[]> Cases => new()
    {
        // The Dino lifted off the floor by a second finger falls asleep in the air within the step it leaves.
        { "food_lab", "8", [
            "1.0442 down 0.5431 0.4796 2",
            "3.1836 down 0.4600 0.6708 0",
            "3.3604 move 0.4341 0.6499 0",
            "3.7588 move 0.3142 0.7168 0",
            "3.8357 move 0.3013 0.6918 0",
        ] },
        // Back opens the question, which holds game time still; the script and the seconds count on.
        { "e_1", "5", ["1.0 key escape down", "1.1 key escape up"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_script_plays_to_its_end_without_an_error(string scene, string seconds, string[] lines)
    {
        var script = Path.Combine(Directory.CreateTempSubdirectory("dinotrek-script-").FullName, "script.txt");
        File.WriteAllLines(script, lines);
        var r = Executable.Run(["--headless", "--scene", scene, "--seconds", seconds, "--input", script, "--prefs", Path.GetDirectoryName(script)!],
            environment: null, timeout: TimeSpan.FromSeconds(60));
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.DoesNotContain("error:", r.Errors);
    }
}
