namespace DinoTrek.Engine;

/// <summary>Anything the engine owns and can destroy: scene objects and components.</summary>
public abstract class EngineObject
{
    internal bool DestroyRequested;

    /// <summary>True once the object has been torn down; it then counts as empty.</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public override string ToString() => Name;
}

public static class Liveness
{
    /// <summary>The one null-safe liveness test: false for null and for anything destroyed.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed && obj.IsHostAlive();

    private static bool IsHostAlive(this EngineObject obj) => obj switch
    {
        SceneObject so => !so.Context.IsShutDown,
        Component c => !c.SceneObject.IsDestroyed && !c.SceneObject.Context.IsShutDown,
        _ => true,
    };
}
