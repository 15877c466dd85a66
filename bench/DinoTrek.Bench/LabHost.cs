using DinoTrek.Engine;
using DinoTrek.Game;
using DinoTrek.Labs;

namespace DinoTrek.Bench;

/// <summary>A quiet headless game over the repository's assets, opened at one of the lab scenes.</summary>
internal static class LabHost
{
    public static HeadlessHost Open(string scene)
    {
        var assets = AssetsFolder();
        var host = new HeadlessHost(new EngineOptions
        {
            AssetsFolder = assets,
            PreferencesFolder = Directory.CreateTempSubdirectory("dinotrek-bench-").FullName,
            Online = false,
            LogSink = _ => { },
            ComponentAssemblies = [GameAssembly.Value, LabContent.Assembly],
        });
        host.Context.Scenes.AddSource(new FolderSceneSource(Path.Combine(assets, "..", "src", "Labs", "Scenes")));
        App.Use(host.Context);
        if (!host.Context.Scenes.LoadNow(scene)) throw new InvalidOperationException($"{scene} did not load");
        return host;
    }

    /// <summary>The repository's assets folder: benchmarks run from a build folder deep below it.</summary>
    private static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "Scenes"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }
}
