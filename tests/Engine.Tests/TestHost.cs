using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests;

/// <summary>Headless hosts over the test fixtures, failing loudly on any component error.</summary>
public static class TestHost
{
    public static string Fixtures => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    public static HeadlessHost Create(string? prefsFolder = null, int seed = 1) => new(new EngineOptions
    {
        AssetsFolder = Fixtures,
        PreferencesFolder = prefsFolder,
        CacheFolder = Path.Combine(Path.GetTempPath(), "dinotrek-test-cache"),
        Seed = seed,
        Language = "en",
        Online = false,
        RethrowExceptions = true,
        ComponentAssemblies = [typeof(TestHost).Assembly],
    });
}
