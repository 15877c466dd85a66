namespace DinoTrek.Engine;

/// <summary>
/// Keeps the enabled cameras and renderers. Once a frame, after the late calls, it works out which renderers any
/// camera sees and tells their objects of changes; the window host then draws every camera by depth, each drawing
/// the renderers it sees in sorting order.
/// </summary>
public sealed class WorldRenderer : EngineSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<(Renderer Renderer, bool Visible)> _changes = [];
    private Rect[] _views = [];
    private bool _sorted = true;

    /// <summary>Enabled cameras, in drawing order once a frame has been drawn.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    /// <summary>Enabled renderers, in drawing order once a frame has been drawn.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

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

    internal void MarkUnsorted() => _sorted = false;

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        _cameras.Add(c);
        _sorted = false;
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Renderer r)
    {
        _renderers.Add(r);
        _sorted = false;
    }

    internal void Remove(Renderer r)
    {
        if (!_renderers.Remove(r) || !r.IsVisible) return;
        r.IsVisible = false;
        _changes.Add((r, false));
    }

    protected internal override void AfterLateUpdate()
    {
        if (_views.Length < _cameras.Count) _views = new Rect[_cameras.Count * 2];
        for (var i = 0; i < _cameras.Count; i++) _views[i] = _cameras[i].ViewRect;
        foreach (var r in _renderers)
        {
            var bounds = r.FrameBounds = r.CurrentBounds();
            var layer = r.SceneObject.Layer;
            var seen = false;
            if (r.HasContent)
                for (var i = 0; i < _cameras.Count && !seen; i++)
                    seen = _cameras[i].Draws(layer) && bounds.Intersects2D(_views[i]);
            if (seen == r.IsVisible) continue;
            r.IsVisible = seen;
            _changes.Add((r, seen));
        }
        Notify();
    }

    /// <summary>Tells the handlers on each changed renderer's object; handlers may enable, disable or destroy anything.</summary>
    private void Notify()
    {
        for (var i = 0; i < _changes.Count; i++)
        {
            var (renderer, visible) = _changes[i];
            if (renderer.SceneObject.IsDestroyed) continue;
            var components = renderer.SceneObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not IVisibilityHandler || components[c].IsDestroyed) continue;
                if (visible) Context.Lifecycle.Guard(components[c], static h => ((IVisibilityHandler)h).OnBecameVisible());
                else Context.Lifecycle.Guard(components[c], static h => ((IVisibilityHandler)h).OnBecameInvisible());
            }
        }
        _changes.Clear();
    }

    protected internal override void Draw(IGraphics graphics)
    {
        if (!_sorted)
        {
            _cameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Sequence.CompareTo(b.Sequence));
            _renderers.Sort(static (a, b) =>
                a.SortingLayerIndex != b.SortingLayerIndex ? a.SortingLayerIndex.CompareTo(b.SortingLayerIndex)
                : a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder)
                : a.Sequence.CompareTo(b.Sequence));
            _sorted = true;
        }
        if (_cameras.Count == 0) graphics.Clear(Color.Black);
        foreach (var camera in _cameras)
        {
            var full = camera.IsFullScreen;
            var pixels = camera.PixelRect;
            // A camera given part of the screen clears and draws only there.
            if (!full) graphics.PushClip(pixels);
            if (camera.ClearsScreen && full) graphics.Clear(camera.BackgroundColor);
            else if (camera.ClearsScreen)
            {
                graphics.SetMaterial(null); // the background is a plain fill, whatever the last camera drew with
                graphics.FillRect(pixels.Position, pixels.Size, System.Numerics.Vector2.Zero, 0, camera.BackgroundColor);
            }
            var view = camera.ViewRect;
            foreach (var r in _renderers)
            {
                if (!camera.Draws(r.SceneObject.Layer) || !r.FrameBounds.Intersects2D(view)) continue;
                graphics.SetMaterial(r.SharedMaterial);
                r.Draw(graphics, camera);
            }
            if (!full) graphics.PopClip();
        }
        graphics.SetMaterial(null);
    }
}
