using DinoTrek.Engine;
using StbImageSharp;

namespace DinoTrek.Engine.Tests;

/// <summary>Headless hosts and real windows over the test fixtures, failing loudly on any component error.</summary>
public static class TestHost
{
    public static string Fixtures => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    public static HeadlessHost Create(string? prefsFolder = null, int seed = 1, bool rethrow = true) => new(new EngineOptions
    {
        AssetsFolder = Fixtures,
        PreferencesFolder = prefsFolder,
        CacheFolder = Path.Combine(Path.GetTempPath(), "dinotrek-test-cache"),
        Seed = seed,
        Language = "en",
        Online = false,
        RethrowExceptions = rethrow,
        ComponentAssemblies = [typeof(TestHost).Assembly],
    });

    /// <summary>Skips the calling test, so it is reported as not run, when no window can be opened here.</summary>
    public static void NeedDisplay()
    {
        var problem = RaylibHost.DisplayProblem;
        Skip.If(problem is not null, problem);
    }

    /// <summary>A real window over the test fixtures; skips the calling test when there is no display to open one on.</summary>
    public static RaylibHost OpenWindow(string title, string? prefsFolder = null, Func<EngineContext, bool>? load = null)
    {
        NeedDisplay();
        return RaylibHost.Open(new EngineOptions
        {
            AssetsFolder = Fixtures,
            PreferencesFolder = prefsFolder,
            CacheFolder = Path.Combine(Path.GetTempPath(), "dinotrek-test-cache"),
            RethrowExceptions = true,
            ComponentAssemblies = [typeof(TestHost).Assembly],
        }, title, out var problem, load: load) ?? throw new InvalidOperationException(problem);
    }

    /// <summary>The window's last frame as RGBA pixels.</summary>
    public static ImageResult Screenshot(RaylibHost host)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"dinotrek-window-{Guid.NewGuid():N}.png");
        host.SaveScreenshot(shot);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        File.Delete(shot);
        return image;
    }
}
