using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// The top of a UI hierarchy and its camera. Its children are laid out in UI units on a virtual screen
/// <see cref="VirtualWidth"/> units wide (centre at the root, y up) that is scaled to fit the window's width.
/// The UI draws after, and so above, every world camera; the root's alpha fades all of it.
/// </summary>
public sealed class UiRoot : UiRect
{
    public float VirtualWidth { get; set; } = 1024;
    /// <summary>Roots draw in ascending depth; the highest takes presses first.</summary>
    public int Depth { get; set; }

    /// <summary>Height of the virtual screen: the window's height in UI units.</summary>
    public float VirtualHeight => Context.Device.ScreenHeight * VirtualWidth / Math.Max(1, Context.Device.ScreenWidth);

    /// <summary>Screen pixels per world unit of the UI (a UI unit, unless the root itself is scaled).</summary>
    public float PixelsPerUnit => Context.Device.ScreenWidth / (VirtualWidth * RootScale);

    private float RootScale => Transform.LossyScale.X is var s && s > 0 ? s : 1;

    public Vector2 WorldToScreen(Vector3 world)
    {
        var d = world - Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(Context.Device.ScreenWidth / 2f + d.X * ppu, Context.Device.ScreenHeight / 2f - d.Y * ppu);
    }

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        var p = Transform.Position;
        return new Vector3(p.X + (screen.X - Context.Device.ScreenWidth / 2f) / ppu, p.Y - (screen.Y - Context.Device.ScreenHeight / 2f) / ppu, p.Z);
    }

    /// <summary>
    /// The enabled UI root drawn on top (the first of equals), so that what opens from an overlay with a root of
    /// its own shows above it.
    /// </summary>
    public static UiRoot? Find(EngineContext context)
    {
        UiRoot? top = null;
        foreach (var r in context.Objects.FindAllOfType<UiRoot>())
            if (r.Enabled && (top is null || r.Depth > top.Depth)) top = r;
        return top;
    }

    protected internal override void OnEnable() => Context.System<UiRenderer>().Add(this);
    protected internal override void OnDisable() => Context.System<UiRenderer>().Remove(this);

    private readonly List<(UiWidget Widget, int Order)> _found = [];

    /// <summary>Active widgets in draw order (depth, then hierarchy), and the enabled hit shapes (pointer boxes, colliders) with their rank.</summary>
    internal void Collect(List<UiWidget> widgets, List<(Behaviour Shape, int Depth, int Order)>? shapes)
    {
        _found.Clear();
        shapes?.Clear();
        var order = 0;
        Walk(Transform, shapes, ref order);
        // Hierarchy order breaks ties, so the sort is total.
        _found.Sort(static (a, b) => a.Widget.Depth != b.Widget.Depth ? a.Widget.Depth.CompareTo(b.Widget.Depth) : a.Order.CompareTo(b.Order));
        widgets.Clear();
        foreach (var (w, _) in _found) widgets.Add(w);
    }

    private void Walk(Transform t, List<(Behaviour, int, int)>? shapes, ref int order)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var index = order++;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiWidget { Enabled: true, IsDestroyed: false } w) _found.Add((w, index));
        if (shapes is not null && HitShape(o) is { } shape)
            shapes.Add((shape, HitDepth(o), index));
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), shapes, ref order);
    }

    /// <summary>What catches the pointer on a UI object: a pointer box, else a collider.</summary>
    private static Behaviour? HitShape(SceneObject o) =>
        o.GetComponent<PointerBox>() is { Enabled: true } box ? box : o.GetComponent<Collider2D>() is { Enabled: true } collider ? collider : null;

    /// <summary>A box takes the depth of its own widget, else the highest of the widgets below it.</summary>
    private static int HitDepth(SceneObject o)
    {
        if (o.GetComponent<UiWidget>() is { } own) return own.Depth;
        var below = o.GetComponentsInChildren<UiWidget>();
        return below.Count > 0 ? below.Max(w => w.Depth) : 0;
    }
}
