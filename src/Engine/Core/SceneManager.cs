namespace DinoTrek.Engine;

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
            var root = ContentJson.Parse(source.Value.Json, source.Value.Origin, "a scene file is one JSON object");
            built = new SceneBuilder(_context, source.Value.Origin, isTemplate: false).BuildScene(root);
        }
        catch (ContentException e)
        {
            op.Fail(e.Message);
            _context.Log.Error($"Scene '{op.SceneName}' not loaded: {e.Message}");
            return false;
        }

        foreach (var old in _context.Objects.Roots.ToArray())
            if (!old.Persistent && !built.Contains(old)) _context.DestroyImmediate(old);
        // The old scene's objects go while it is still the active one; the new ones wake up inside their own.
        ActiveSceneName = op.SceneName;
        foreach (var o in built) _context.Awaken(o);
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
