/*
 * Runs the built program through Executable.Run and judges it by its exit code and its two output
 * streams. Log lines and errors are read from the error stream, while help, bench and probe
 * results are read from standard output. The exit code is 0 for a finished run, 1 for a start that
 * failed and 2 for options that were refused. Runs meant to reach a scene carry a limit in frames
 * or seconds so that they end by themselves.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

public class CommandLineTests
{
    [Fact]
    public void A_headless_run_loads_its_scene_and_exits_cleanly()
    {
        var prefs = Directory.CreateTempSubdirectory("dinotrek-cli-").FullName;
        var r = Executable.Run("--headless", "--scene", "demo", "--frames", "300", "--prefs", prefs);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("info: scene loaded: demo", r.Errors);
        // Empty entries are dropped because the text ends with a line break. Each remaining line
        // needs a level prefix, so a stray print or a stack trace would fail here.
        Assert.All(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.Matches("^(info|warning|error): ", l));
    }

    [Theory]
    [InlineData("resource")]
    [InlineData("bundle")]
    public void Both_content_sources_start_the_requested_scene(string content)
    {
        var r = Executable.Run("--headless", "--scene", "title", "--content", content, "--frames", "120", "--prefs", Path.GetTempPath());
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("info: scene loaded: title", r.Errors);
        Assert.DoesNotContain("error:", r.Errors);
    }

    [Fact]
    public void A_missing_scene_bundle_is_reported_once_and_the_game_goes_on_at_the_title()
    {
        var r = Executable.Run("--headless", "--scene", "nowhere", "--content", "bundle", "--frames", "120", "--prefs", Path.GetTempPath());
        Assert.Equal(0, r.ExitCode);
        // Single fails on a second match as well as on none, so a report repeated while the game
        // falls back to the title would be caught.
        Assert.Single(r.Errors.Split('\n'), l => l.StartsWith("error:") && l.Contains("nowhere.bundle"));
        Assert.Contains("info: scene loaded: title", r.Errors);
    }

    [Fact]
    public void A_first_scene_that_cannot_be_built_from_its_bundle_ends_the_run_with_its_error()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "StreamingAssets");
        // The bundle itself is well formed and only the scene text inside is cut short, so the
        // failure comes when the scene is built. Unlike a missing bundle, this ends the run with 1
        // instead of going on at the title.
        new AssetBundleBuilder().AddScene("broken_start", "{ broken"u8.ToArray()).Save(Path.Combine(folder, "broken_start" + MgrBundle.m_FileSuffix));
        var r = Executable.Run("--headless", "--scene", "broken_start", "--content", "bundle", "--seconds", "5", "--prefs", Path.GetTempPath());
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("error: Scene 'broken_start' not loaded", r.Errors);
    }

    [Fact]
    public void A_broken_root_resource_ends_the_start_with_its_error()
    {
        // The name key appears twice, which is what makes this root resource unusable. The run
        // starts from the folder that CopyWithAssets returns, where the changed file is.
        var game = Executable.CopyWithAssets(assets => File.WriteAllText(Path.Combine(assets, "Resources", "App.json"), "{ \"name\": \"App\", \"name\": 1 }"));
        var r = Executable.Run(["--headless", "--scene", "title", "--frames", "10", "--prefs", Path.GetTempPath()], environment: null, folder: game);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("error: The app's root could not be made: Resources/App.json", r.Errors);
    }

    /// <summary>
    /// The rows cover an unknown option, values that are no number or no known choice, a screenshot
    /// time that is missing or negative, options without their value, a warmup without bench or of
    /// zero frames, and promotion addresses with an ftp scheme or none.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--store", "somewhere")]
    [InlineData("--content", "cloud")]
    [InlineData("--screenshot-at", "shot.png")]
    [InlineData("--screenshot-at", "-1:shot.png")]
    [InlineData("--scene")]
    [InlineData("--window")]
    [InlineData("--warmup", "10")]
    [InlineData("--bench", "--warmup", "0")]
    [InlineData("--promo", "ftp://127.0.0.1/ad/")]
    [InlineData("--promo", "127.0.0.1/ad/")]
    public void Bad_options_print_the_usage_and_exit_2(params string[] args)
    {
        var r = Executable.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("usage: DinoTrek", r.Errors);
    }

    [Fact]
    public void Help_prints_the_usage_on_standard_output_and_exits_0()
    {
        var r = Executable.Run("--help");
        Assert.Equal(0, r.ExitCode);
        Assert.StartsWith("usage: DinoTrek", r.Output);
        Assert.Contains("--scene NAME", r.Output);
        Assert.Equal("", r.Errors);
    }

    [Fact]
    public void The_title_asks_the_promotion_server_given_on_the_command_line()
    {
        using var server = new DinoTrek.Tools.FolderServer(Path.Combine(AppContext.BaseDirectory, "PromoSample"));
        var prefs = Directory.CreateTempSubdirectory("dinotrek-cli-").FullName;
        // The address is given without a closing slash, yet the picture address expected below has
        // one after ad, so the program has to join the parts correctly.
        var r = Executable.Run("--headless", "--scene", "title", "--online", "--promo", server.Address + "ad", "--seconds", "5", "--prefs", prefs);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("info: promotion: 4 apps, mode fixed", r.Errors);
        Assert.Contains($"info: promotion: button picture {server.Address}ad/Texture/garden_button.png", r.Errors);
        Assert.DoesNotContain("warning:", r.Errors);
    }

    [Theory]
    [InlineData(null, "error: no display")]
    [InlineData(":77", "error: the display :77 does not answer")]
    public void Without_a_display_the_window_explains_and_exits_1(string? display, string error)
    {
        // There is no --headless here, so a window is needed. WAYLAND_DISPLAY is null in both
        // cases, which leaves DISPLAY alone to decide between the two messages.
        var r = Executable.Run(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(error, r.Errors);
    }

    [Fact]
    public void The_bench_mode_prints_one_summary_line()
    {
        var r = Executable.Run("--bench", "--scene", "bench_loop", "--frames", "300", "--warmup", "50", "--prefs", Path.GetTempPath());
        Assert.Equal(0, r.ExitCode);
        var line = Assert.Single(r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The pattern is anchored at both ends, so an added or reordered field fails. The 50
        // warmup frames are reported apart from the 300 measured ones, and shape_rebuilds must be
        // exactly 0.
        Assert.Matches(@"^bench: frames=300 mean_ms=[0-9.]+ p99_ms=[0-9.]+ alloc_bytes_per_frame=[0-9]+ cold_mean_ms=[0-9.]+ warmup_frames=50 shape_rebuilds=0$", line);
    }

    [Fact]
    public void The_probe_prints_a_line_every_n_frames()
    {
        var r = Executable.Run("--headless", "--scene", "demo", "--frames", "25", "--probe", "10", "--prefs", Path.GetTempPath());
        Assert.Equal(0, r.ExitCode);
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length); // and one for the last frame
        // With 25 frames and a probe every 10, lines fall at 10 and 20; 25 is no multiple of 10
        // and appears only because it is the last frame.
        int[] frames = [10, 20, 25];
        for (var i = 0; i < 3; i++)
            Assert.Matches($@"^probe: frame={frames[i]} time=[0-9.]+ scale=1 scene=demo objects=[1-9][0-9]* heap_mb=[0-9.]+$", lines[i]);
    }

    [Fact]
    public void A_count_too_large_for_the_option_says_so()
    {
        // The value is all digits but far above 2147483647, the largest 32-bit integer, so it gets
        // its own message while still exiting with 2 like other bad options.
        var r = Executable.Run("--headless", "--frames", "999999999999");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("error: --frames 999999999999 is too large", r.Errors);
    }

    [Theory]
    [InlineData("--scene", "\u001b[31mred\tbell\a")]
    [InlineData("--bogus\u001b[2J")]
    public void Control_characters_from_the_command_line_reach_the_log_escaped(params string[] args)
    {
        var r = Executable.Run(["--headless", .. args, "--prefs", Path.GetTempPath()]);
        Assert.NotEqual(0, r.ExitCode);
        // The line break is the one control character allowed, because it separates the log lines.
        Assert.DoesNotContain(r.Errors, c => char.IsControl(c) && c != '\n');
        // The verbatim string looks for a backslash followed by u001b as plain text, so the escape
        // character must be shown in readable form and not just dropped.
        Assert.Contains(@"\u001b", r.Errors);
    }
}
