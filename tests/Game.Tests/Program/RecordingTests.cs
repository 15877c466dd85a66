/*
 * Plays seven seconds of scripted touches in a real window while a recorder writes them to a
 * string, then feeds that string to a headless host and compares where the Dino ends up. Both
 * halves load the same scene and run 420 frames, with input given before each frame. Only the
 * recording, the Dino's position and the scene name pass from the first half to the second.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>A play in the real window, recorded, replays headless to the same place.</summary>
[Collection("Game")]
public class RecordingTests
{
    private const float Step = 1 / 60f;

    [SkippableFact]
    public void A_recorded_window_play_replays_headless_with_the_Dino_where_the_window_left_it()
    {
        WindowRun.NeedDisplay();
        var recording = new StringWriter();
        Vector3 inWindow;
        string windowScene;
        // The recorder and then the window are disposed at the end of this block, before the
        // recording is read and the headless host is created.
        using (var window = RaylibHost.Open(Options(), "recording test", out var problem) ?? throw new InvalidOperationException(problem))
        {
            App.Use(window.Context);
            using var recorder = new InputRecorder(window.Context, recording);
            Assert.True(window.Context.Scenes.LoadNow("e_1"));
            var input = window.Context.Input;
            // The pointer calls take pixels, so the fractions below are multiplied by the screen
            // size.
            var size = new Vector2(window.Context.Device.ScreenWidth, window.Context.Device.ScreenHeight);
            for (var frame = 0; frame < 420; frame++)
            {
                // A child holds a finger right of the Dino, wanders with it, lets go, then walks left a little.
                if (frame == 30) input.PointerDown(0, new Vector2(0.8f, 0.55f) * size);
                // Moves fall on frames 40, 50 and so on to 190, which makes 16; the height cycles
                // through 0.55, about 0.567 and about 0.583.
                if (frame is > 30 and < 200 && frame % 10 == 0) input.PointerMove(0, new Vector2(0.8f, 0.55f + frame % 30 / 600f) * size);
                if (frame == 200) input.PointerUp(0);
                if (frame == 260) input.PointerDown(0, new Vector2(0.15f, 0.6f) * size);
                if (frame == 320) input.PointerUp(0);
                window.RunFrame(Step);
            }
            inWindow = Dino(window.Context).Transform.Position;
            windowScene = window.Context.Scenes.ActiveSceneName;
        }

        using var headless = GameHost.Create();
        Assert.True(headless.Context.Scenes.LoadNow("e_1"));
        var script = InputScript.Parse(recording.ToString(), "recording");
        // Two presses, two releases and 16 moves make 20 entries, so a lost or doubled event fails
        // here rather than as a vague drift in position.
        Assert.Equal(20, script.Count);
        for (var frame = 0; frame < 420; frame++)
        {
            script.Feed(headless.Context);
            headless.Step();
        }
        Assert.Equal(windowScene, headless.Context.Scenes.ActiveSceneName);
        var replayed = Dino(headless.Context).Transform.Position;
        Assert.True(Vector3.Distance(inWindow, replayed) < 0.05f, $"window {inWindow}, replay {replayed}");
        // Without this, two runs in which the Dino never moved would agree and pass.
        Assert.True(inWindow.X > 1, $"the Dino walked ({inWindow})");
    }

    private static Dino Dino(EngineContext context) => context.Objects.FindOfType<Dino>() ?? throw new InvalidOperationException("no Dino");

    private static EngineOptions Options() => new()
    {
        AssetsFolder = GameHost.Assets,
        PreferencesFolder = Directory.CreateTempSubdirectory("dinotrek-game-").FullName,
        CacheFolder = Path.Combine(Path.GetTempPath(), "dinotrek-game-cache"),
        Seed = 7,
        Language = "en",
        Online = false,
        RethrowExceptions = true,
        ComponentAssemblies = [GameAssembly.Value],
    };
}
