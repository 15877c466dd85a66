using DinoTrek;
using DinoTrek.Engine;

CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine("error: " + Log.OneLine(e.Message));
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

try
{
    return Runner.Run(options);
}
catch (Exception e)
{
    Console.Error.WriteLine("error: " + Log.OneLine($"{e.GetType().Name}: {e.Message}"));
    return 1;
}

/// <summary>Builds the engine for the chosen host and runs frames until told to stop.</summary>
internal static class Runner
{
    private const string FirstScene = "brand";

    public static int Run(CommandLine cl)
    {
        var engineOptions = new EngineOptions
        {
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            PreferencesFolder = cl.Prefs ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "DinoTrek"),
            CacheFolder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "DinoTrek", "cache"),
            Seed = cl.Seed,
            LogSink = line => Console.Error.WriteLine(line),
            Language = cl.Language,
            Online = cl.Online,
            ComponentAssemblies = ComponentAssemblies(),
            SynthesizeSoundsEarly = true,
        };
        var script = cl.InputFile is null ? null : InputScript.Parse(File.ReadAllText(cl.InputFile), cl.InputFile);
        var scene = cl.Scene ?? FirstScene;
        if (cl.Headless) return RunHeadless(cl, engineOptions, script, scene);

        // The first scene is made while the window opens.
        using var host = RaylibHost.Open(engineOptions, "DinoTrek", out var problem, cl.FixedStep ? 1f / 60f : null,
            "Art/icon/icon", context => Boot(context, cl, scene));
        if (host is null)
        {
            Console.Error.WriteLine($"error: {problem}");
            return 1;
        }
        if (!host.Loaded) return 1;
        host.Window.PauseInBackground = script is null && cl.Frames is null && cl.Seconds is null && !cl.Bench;
        using var recorder = Record(host.Context, cl);
        if (cl.Bench) return FrameBench.Run(host.Context, () => host.RunFrame(), scene, cl.Frames ?? 2000, cl.Warmup, script);
        var shots = new Queue<TimedScreenshot>(cl.ScreenshotsAt.OrderBy(s => s.Seconds));
        long frames = 0;
        while (!host.ShouldClose)
        {
            script?.Feed(host.Context);
            host.RunFrame();
            frames++;
            Probe(cl, host.Context, frames);
            while (shots.TryPeek(out var shot) && host.Context.Time.UnscaledTime >= shot.Seconds - 1e-6) host.SaveScreenshot(shots.Dequeue().File);
            if (BootFailed(cl, host.Context)) return 1;
            if (Done(cl, host.Context, frames)) break;
        }
        Probe(cl, host.Context, frames, last: true);
        foreach (var missed in shots)
            Console.Error.WriteLine("warning: " + Log.OneLine(FormattableString.Invariant($"the run ended before {missed.Seconds} s; {missed.File} was not saved")));
        if (cl.Screenshot is not null) host.SaveScreenshot(cl.Screenshot);
        return 0;
    }

#if LABS
    private static System.Reflection.Assembly[] ComponentAssemblies() => [DinoTrek.Game.GameAssembly.Value, DinoTrek.Labs.LabContent.Assembly];
#else
    private static System.Reflection.Assembly[] ComponentAssemblies() => [DinoTrek.Game.GameAssembly.Value];
#endif

    /// <summary>
    /// Hands the engine to the game and opens the first scene: from the packaged scenes, or, when the content is
    /// streamed, from the scene's bundle through the level loader as every later scene is.
    /// </summary>
    private static bool Boot(EngineContext context, CommandLine cl, string scene)
    {
#if LABS
        DinoTrek.Labs.LabContent.AddScenes(context);
#endif
        DinoTrek.Game.App.Use(context, cl.Settings);
        // The root carries every manager: a broken one leaves no game to start.
        try
        {
            _ = DinoTrek.Game.App.MgrConfig;
        }
        catch (Exception e) when (e is ContentException or InvalidOperationException)
        {
            context.Log.Error($"The app's root could not be made: {e.Message}");
            return false;
        }
        if (cl.Settings.Content != DinoTrek.Game.AssetType.Bundle) return context.Scenes.LoadNow(scene);
        return DinoTrek.Game.App.MgrLevel.Load(scene, 0, DinoTrek.Game.LoadType.StreamAsync);
    }

    /// <summary>A streamed first scene that could not be built leaves the loader idle with no scene; its error is logged.</summary>
    private static bool BootFailed(CommandLine cl, EngineContext context) =>
        cl.Settings.Content == DinoTrek.Game.AssetType.Bundle && context.Scenes.LoadedCount == 0 && !DinoTrek.Game.App.MgrLevel.m_Loading;

    private static InputRecorder? Record(EngineContext context, CommandLine cl) =>
        cl.Record is null ? null : new InputRecorder(context, File.CreateText(cl.Record));

    /// <summary>
    /// One line every N frames, and one for the last frame, so a long run can be watched from outside; the heap is
    /// measured after a collection.
    /// </summary>
    private static void Probe(CommandLine cl, EngineContext context, long frames, bool last = false)
    {
        if (cl.Probe is not { } every || (frames % every != 0) == !last) return;
        var time = context.Time;
        var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        Console.WriteLine(FormattableString.Invariant(
            $"probe: frame={frames} time={time.Time:F2} scale={time.TimeScale:0.###} scene={context.Scenes.ActiveSceneName} objects={context.Objects.Count} heap_mb={heap:F1}"));
    }

    private static bool Done(CommandLine cl, EngineContext context, long frames) =>
        (cl.Frames is { } n && frames >= n) || (cl.Seconds is { } s && context.Time.UnscaledTime >= s - 1e-6); // frame steps, unscaled

    private static int RunHeadless(CommandLine cl, EngineOptions engineOptions, InputScript? script, string scene)
    {
        if (cl.Screenshot is not null || cl.ScreenshotsAt.Count > 0)
            Console.Error.WriteLine("warning: screenshots need the window; ignored with --headless");
        using var host = new HeadlessHost(engineOptions) { KeepPaceWithDownloads = true };
        using var recorder = Record(host.Context, cl);
        if (!Boot(host.Context, cl, scene)) return 1;
        if (cl.Bench) return FrameBench.Run(host.Context, () => host.Step(), scene, cl.Frames ?? 2000, cl.Warmup, script);
        long frames = 0;
        while (!host.Context.QuitRequested)
        {
            script?.Feed(host.Context);
            host.Step();
            frames++;
            Probe(cl, host.Context, frames);
            if (BootFailed(cl, host.Context)) return 1;
            if (Done(cl, host.Context, frames)) break;
            if (cl.Frames is null && cl.Seconds is null && script is null) break; // nothing to wait for
        }
        Probe(cl, host.Context, frames, last: true);
        return 0;
    }
}
