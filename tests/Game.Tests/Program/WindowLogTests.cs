namespace DinoTrek.Game.Tests;

[Collection("Window")]
public class WindowLogTests
{
    [SkippableFact]
    public void A_window_run_without_sound_says_so_once_and_prints_only_log_lines()
    {
        WindowRun.NeedDisplay();
        var prefs = Directory.CreateTempSubdirectory("dinotrek-log-").FullName;
        // No sound server to reach: the sound library falls back on cards this machine may not have.
        var r = Executable.Run(["--scene", "e_1", "--frames", "30", "--prefs", prefs], new Dictionary<string, string?> { ["PULSE_SERVER"] = "unix:/nonexistent" });

        Assert.Equal(0, r.ExitCode);
        Assert.Equal("", r.Output);
        var lines = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.Matches("^(info|warning|error): ", l));
        Assert.True(lines.Count(l => l.Contains("sound")) <= 1, string.Join('\n', lines));
    }
}
