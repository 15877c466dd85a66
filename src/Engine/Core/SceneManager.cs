using System.Text.Json;
using System.Text.Json.Nodes;

namespace DinoTrek.Engine;

/// <summary>Where scene files come from: the packaged scene folder, or bundles added later.</summary>
public interface ISceneSource
{
    /// <summary>The scene file's JSON text and a name for it in messages, or null when this source lacks the scene.</summary>
    (string Json, string Origin)? Read(string name);
}

/// <summary>Scenes by name: loaded at the end of the frame, or asynchronously with activation held back until allowed.</summary>
public sealed class SceneManager
{
    private readonly EngineContext _context;
    private readonly List<ISceneSource> _sources = [];
    private readonly List<SceneLoadOperation> _pending = [];

    internal SceneManager(EngineContext context)
    {
        _context = context;
        _sources.Add(new FolderSceneSource(context.Resources.ScenesFolder));
    }

    /// <summary>The name of the scene loaded last; empty before the first.</summary>
    public string ActiveSceneName { get; private set; } = "";
    public int LoadedCount { get; private set; }

    /// <summary>Raised after a scene's objects have had their creation calls.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Sources added later are asked first.</summary>
    public void AddSource(ISceneSource source) => _sources.Insert(0, source);
    public void RemoveSource(ISceneSource source) => _sources.Remove(source);

    public bool Exists(string name) => Find(name) is not null;

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public SceneLoadOperation Load(string name)
    {
        var op = new SceneLoadOperation(name) { AllowSceneActivation = true, Immediate = true };
        _pending.Add(op);
        return op;
    }

    /// <summary>
    /// Loads over the next frames and replaces the current scene when ready; set
    /// <see cref="SceneLoadOperation.AllowSceneActivation"/> to false in the same frame to hold it back at 0.9.
    /// </summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(name) { AllowSceneActivation = true };
        _pending.Add(op);
        return op;
    }

    /// <summary>Loads a scene at once, outside the frame (the host's first scene).</summary>
    public bool LoadNow(string name) => Activate(new SceneLoadOperation(name) { AllowSceneActivation = true });

    internal void EndOfFrame()
    {
        if (_pending.Count == 0) return;
        var op = _pending[0];
        if (!op.Immediate && op.Progress < SceneLoadOperation.ReadyProgress)
        {
            op.Advance(op.Progress + 0.45f); // reading takes a frame or two, so a loading bar can show
            return;
        }
        if (!op.AllowSceneActivation) return;
        _pending.RemoveAt(0);
        Activate(op);
    }

    private bool Activate(SceneLoadOperation op)
    {
        var source = Find(op.SceneName);
        if (source is null)
        {
            op.Fail($"Scene '{op.SceneName}' does not exist.");
            _context.Log.Error(op.Error!);
            return false;
        }
        List<SceneObject> built;
        try
        {
            var root = JsonNode.Parse(source.Value.Json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                ?? throw new ContentException(source.Value.Origin, "", "", "a scene file is one JSON object");
            built = new SceneBuilder(_context, source.Value.Origin, isTemplate: false).BuildScene(root);
        }
        catch (Exception e) when (e is ContentException or JsonException)
        {
            var message = e is ContentException ? e.Message : $"{source.Value.Origin}: not valid JSON ({e.Message})";
            op.Fail(message);
            _context.Log.Error($"Scene '{op.SceneName}' not loaded: {message}");
            return false;
        }

        foreach (var old in _context.Objects.Roots.ToArray())
            if (!old.Persistent && !built.Contains(old)) _context.DestroyImmediate(old);
        foreach (var o in built) _context.Awaken(o);
        ActiveSceneName = op.SceneName;
        LoadedCount++;
        _context.Log.Info($"scene loaded: {op.SceneName}");
        op.Finish();
        SceneLoaded?.Invoke(op.SceneName);
        return true;
    }

    private (string Json, string Origin)? Find(string name)
    {
        foreach (var s in _sources)
            if (s.Read(name) is { } found) return found;
        return null;
    }

}

/// <summary>Scene files in a folder, by name; names that would leave the folder are not scenes.</summary>
public sealed class FolderSceneSource(string folder) : ISceneSource
{
    public (string Json, string Origin)? Read(string name)
    {
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..")) return null;
        var file = Path.Combine(folder, name + ".json");
        return File.Exists(file) ? (File.ReadAllText(file), "Scenes/" + name + ".json") : null;
    }
}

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
