namespace DinoTrek.Engine;

/// <summary>Draws every enabled UI root's widgets after the world cameras, roots by depth.</summary>
public sealed class UiRenderer : EngineSystem
{
    private readonly List<UiRoot> _roots = [];
    private readonly List<UiWidget> _widgets = [];

    // After the world renderer, so the UI lies above the world.
    public override int Order => 100;

    public IReadOnlyList<UiRoot> Roots => _roots;

    internal void Add(UiRoot r)
    {
        if (_roots.Contains(r)) return;
        var at = _roots.Count;
        while (at > 0 && _roots[at - 1].Depth > r.Depth) at--;
        _roots.Insert(at, r);
    }

    internal void Remove(UiRoot r) => _roots.Remove(r);

    /// <summary>A widget whose centre lies outside a clipping panel above it is not drawn.</summary>
    private static bool ClippedOut(UiWidget w)
    {
        for (var t = w.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiPanel>() is { Enabled: true, Clips: true } p && !p.InsideClip(w.Transform.Position)) return true;
        return false;
    }

    protected internal override void Draw(IGraphics graphics)
    {
        foreach (var root in _roots.ToArray())
        {
            root.Collect(_widgets, null);
            foreach (var w in _widgets)
                if (!ClippedOut(w)) w.Draw(graphics, root);
        }
    }
}
