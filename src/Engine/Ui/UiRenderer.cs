/*
 * Keeps the enabled UI roots sorted by depth and draws their widgets. Roots add and remove
 * themselves in OnEnable and OnDisable. On Draw, each root refills one shared list in draw order,
 * and each widget draws inside its panels' clips.
 */
using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>Draws every enabled UI root's widgets after the world cameras, roots by depth.</summary>
public sealed class UiRenderer : EngineSystem
{
    private readonly List<UiRoot> _roots = [];
    private readonly List<UiWidget> _widgets = [];

    public IReadOnlyList<UiRoot> Roots => _roots;

    internal void Add(UiRoot r)
    {
        if (_roots.Contains(r)) return;
        // Equal depths keep their order of adding: 5 into 0, 5, 9 lands before 9. Changing Depth
        // later does not re-sort.
        var at = _roots.Count;
        while (at > 0 && _roots[at - 1].Depth > r.Depth) at--;
        _roots.Insert(at, r);
    }

    internal void Remove(UiRoot r) => _roots.Remove(r);

    protected internal override void Draw(IGraphics graphics)
    {
        // The copy lets roots come or go during drawing.
        foreach (var root in _roots.ToArray())
        {
            root.Collect(_widgets, null);
            foreach (var w in _widgets)
            {
                // Starts at the parent, so a panel on the widget's own object does not clip it.
                var clips = PushClips(graphics, root, w.Transform.Parent);
                w.Draw(graphics, root);
                for (var i = 0; i < clips; i++) graphics.PopClip();
            }
        }
    }

    /// <summary>Limits drawing to the clip region of every clipping panel above, outermost first; returns how many.</summary>
    private static int PushClips(IGraphics graphics, UiRoot root, Transform? t)
    {
        if (t is null) return 0;
        var outer = PushClips(graphics, root, t.Parent);
        if (t.SceneObject.GetComponent<UiPanel>() is not { Enabled: true, Clips: true } panel) return outer;
        var (min, max) = panel.ClipCorners();
        var a = root.WorldToScreen(min);
        var b = root.WorldToScreen(max);
        // Screen y runs down, so the corners must be sorted again.
        graphics.PushClip(Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)));
        return outer + 1;
    }
}
