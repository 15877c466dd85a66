namespace DinoTrek.Engine;

/// <summary>A scene load under way.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal const float ReadyProgress = 0.9f;

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    /// <summary>While false the load stops at progress 0.9 and the current scene stays.</summary>
    public bool AllowSceneActivation { get; set; }
    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; private set; }
    internal bool Immediate { get; init; }

    internal void Advance(float progress) => Progress = Math.Min(ReadyProgress, progress);

    internal void Finish() => Complete();

    internal void Fail(string error)
    {
        Error = error;
        Complete();
    }
}
