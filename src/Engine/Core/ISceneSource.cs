namespace DinoTrek.Engine;

/// <summary>Where scene files come from: the packaged scene folder, or bundles added later.</summary>
public interface ISceneSource
{
    /// <summary>The scene file's JSON text and a name for it in messages, or null when this source lacks the scene.</summary>
    (string Json, string Origin)? Read(string name);
}
