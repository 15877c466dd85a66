using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>The parts a prop's scene or template must give it.</summary>
public static class PropParts
{
    /// <summary>The part set in <paramref name="field"/>; a missing one is a content error that names the prop and the field.</summary>
    public static T Need<T>(this Component prop, T? part, string field) where T : EngineObject =>
        part.IsAlive() ? part! : throw new InvalidOperationException($"{prop.GetType().Name} '{prop.Transform.Path}' needs {field}.");
}
