using DinoTrek.Engine;
using DinoTrek.Labs;

namespace DinoTrek.Game.Tests;

/// <summary>A headless game over the real assets, with a fresh preference folder; one at a time, since the game keeps statics.</summary>
public static class GameHost
{
    public static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    public static HeadlessHost Create(string? prefs = null, string? store = null, string? content = null, string language = "en",
        RuntimePlatform platform = RuntimePlatform.LinuxPlayer, bool online = false, string? promo = null, int seed = 7)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            AssetsFolder = Assets,
            PreferencesFolder = prefs ?? Directory.CreateTempSubdirectory("dinotrek-game-").FullName,
            CacheFolder = Path.Combine(Path.GetTempPath(), "dinotrek-game-cache"),
            Seed = seed,
            Language = language,
            Platform = platform,
            Online = online,
            RethrowExceptions = true,
            ComponentAssemblies = [GameAssembly.Value, LabContent.Assembly],
        });
        host.Context.Scenes.AddSource(new FolderSceneSource(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Scenes")));
        LabContent.AddScenes(host.Context);
        App.Use(host.Context, new BuildSettings(
            store is null ? null : BuildSettings.StoreNames[store], content is null ? null : BuildSettings.ContentNames[content], promo));
        return host;
    }
}

/// <summary>Game tests share the game's statics, so they never run side by side.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
