using DinoTrek.Engine;

namespace DinoTrek.Labs;

/// <summary>The labs' components and scenes, for a host to add beside the game's.</summary>
public static class LabContent
{
    public static System.Reflection.Assembly Assembly => typeof(LabContent).Assembly;

    /// <summary>The folder the lab scenes are copied to beside the built program.</summary>
    public static string ScenesFolder => Path.Combine(AppContext.BaseDirectory, "labs", "Scenes");

    /// <summary>Makes the lab scenes loadable by name in a context that was given this assembly's components.</summary>
    public static void AddScenes(EngineContext context) => context.Scenes.AddSource(new FolderSceneSource(ScenesFolder));
}
