namespace DinoTrek.Engine;

/// <summary>Draws every enabled renderer through every enabled camera, cameras by depth, renderers by sorting order.</summary>
public sealed class WorldRenderer : EngineSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private bool _sorted;

    public IReadOnlyList<Camera> Cameras => _cameras;

    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Renderer r) { _renderers.Add(r); _sorted = false; }
    internal void Remove(Renderer r) => _renderers.Remove(r);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? Main
    {
        get
        {
            foreach (var c in _cameras)
                if (c.CompareTag("MainCamera")) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    protected internal override void Draw(IGraphics graphics)
    {
        if (!_sorted)
        {
            _renderers.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence));
            _sorted = true;
        }
        _cameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Sequence.CompareTo(b.Sequence));
        if (_cameras.Count == 0) graphics.Clear(Color.Black);
        foreach (var camera in _cameras)
        {
            if (camera.ClearsScreen) graphics.Clear(camera.BackgroundColor);
            foreach (var r in _renderers) r.Draw(graphics, camera);
        }
    }
}
