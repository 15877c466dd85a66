using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Turns pointers into press, click and drag reports on scene objects. The object under a pointer is the topmost
/// UI object with a <see cref="PointerBox"/> or a collider (roots by depth, then widget depth), else the topmost
/// world object with either under the world cameras (sorting layer and order, then nearest, then newest).
/// Reports go to the object's <see cref="IPointerHandler"/> components and its <see cref="UiEventListener"/>,
/// and presses and drags also to the nearest <see cref="UiScrollView"/> at or above it.
/// </summary>
public sealed class PointerEvents : EngineSystem
{
    private sealed class Touch(int id)
    {
        public readonly int Id = id;
        public SceneObject? Pressed;
        public PointerCamera Camera;
        public bool Dragging;
    }

    private readonly List<Touch> _touches = [];
    private readonly List<PointerBox> _boxes = [];
    private readonly List<UiWidget> _widgets = [];
    private readonly List<(Behaviour Shape, int Depth, int Order)> _uiShapes = [];

    // After input is polled, before the global finger events.
    /// <summary>The touch being reported (or last reported); the mouse is 0.</summary>
    public int CurrentTouchId { get; private set; }
    public Pointer? CurrentTouch { get; private set; }
    /// <summary>The object under the current touch when it was last looked for.</summary>
    public SceneObject? HoveredObject { get; private set; }
    /// <summary>Where the last hit landed, in the units of the camera it was seen through.</summary>
    public Vector3 LastWorldHit { get; private set; }
    /// <summary>The camera the current touch's object was seen through (for a drag: the one it was pressed through).</summary>
    public PointerCamera CurrentCamera { get; private set; }

    /// <summary>A ray from the current camera through a screen point.</summary>
    public ViewRay ScreenPointToRay(Vector2 screen) => CurrentCamera.ScreenPointToRay(screen);

    /// <summary>The object under a screen point right now, without touching the current state.</summary>
    public SceneObject? ObjectUnder(Vector2 screen) => Hit(screen, out _, out _);

    private static readonly Comparison<Camera> ByDepthDescending = static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Sequence.CompareTo(b.Sequence);
    private readonly List<Camera> _cameras = [];
    private readonly List<Collider2D> _colliders = [];

    internal void Add(PointerBox box) => _boxes.Add(box);
    internal void Remove(PointerBox box) => _boxes.Remove(box);

    protected internal override void PollInput()
    {
        // By index: the pointer under a held finger is looked up every frame, and that must not allocate.
        var pointers = Context.Input.Pointers;
        for (var i = 0; i < pointers.Count; i++) Process(pointers[i]);
    }

    private void Process(Pointer p)
    {
        CurrentTouch = p;
        CurrentTouchId = p.Id;
        HoveredObject = p.Under = Hit(p.Position, out var hitPoint, out var camera);
        if (HoveredObject is not null) LastWorldHit = hitPoint;

        var touch = Find(p.Id);
        if (p.WentDown)
        {
            if (touch is null) _touches.Add(touch = new Touch(p.Id));
            touch.Pressed = HoveredObject;
            touch.Camera = camera;
            touch.Dragging = false;
            CurrentCamera = camera;
            Send(touch.Pressed, h => h.OnPress(true), l => l.Press?.Invoke(l.SceneObject, true), s => s.Press(true));
        }
        if (touch is null) return;
        CurrentCamera = touch.Camera;

        if (p.Delta != Vector2.Zero && touch.Pressed.IsAlive())
        {
            if (!touch.Dragging && p.PassedDragThreshold)
            {
                touch.Dragging = true;
                Send(touch.Pressed, h => h.OnDragStart(), l => l.DragStart?.Invoke(l.SceneObject), null);
            }
            var delta = p.Delta;
            if (touch.Dragging) Send(touch.Pressed, h => h.OnDrag(delta), l => l.Drag?.Invoke(l.SceneObject, delta), s => s.Drag(delta));
        }

        if (p.WentUp)
        {
            _touches.Remove(touch);
            var over = HoveredObject;
            if (touch.Dragging) Send(touch.Pressed, h => h.OnDragEnd(), l => l.DragEnd?.Invoke(l.SceneObject, over), null);
            Send(touch.Pressed, h => h.OnPress(false), l => l.Press?.Invoke(l.SceneObject, false), s => s.Press(false));
            if (!p.PassedDragThreshold && over is not null && over == touch.Pressed)
                Send(touch.Pressed, h => h.OnClick(), l => l.Click?.Invoke(l.SceneObject), null);
        }
    }

    private Touch? Find(int id)
    {
        foreach (var t in _touches)
            if (t.Id == id) return t;
        return null;
    }

    private void Send(SceneObject? target, Action<IPointerHandler> handler, Action<UiEventListener> listener, Action<UiScrollView>? scroll)
    {
        if (!target.IsAlive() || !target!.ActiveInHierarchy) return;
        foreach (var c in target.Components.ToArray())
        {
            if (!c.IsAlive()) continue;
            if (c is IPointerHandler h) Context.Lifecycle.Guard(c, _ => handler(h));
            if (c is UiEventListener l) Context.Lifecycle.Guard(c, _ => listener(l));
        }
        if (scroll is not null && target.IsAlive() && target.GetComponentInParent<UiScrollView>() is { } view)
            Context.Lifecycle.Guard(view, _ => scroll(view));
    }

    // ---- what lies under a point ----

    private SceneObject? Hit(Vector2 screen, out Vector3 point, out PointerCamera camera)
    {
        var roots = Context.System<UiRenderer>().Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var root = roots[i];
            var p = root.ScreenToWorld(screen);
            if (TopUiObject(root, p) is { } ui)
            {
                point = p;
                camera = new PointerCamera(root, null);
                return ui;
            }
        }
        var cameras = _cameras;
        cameras.Clear();
        cameras.AddRange(Context.System<WorldRenderer>().Cameras);
        cameras.Sort(ByDepthDescending);
        Camera? under = null;
        foreach (var cam in cameras)
        {
            if (!cam.Sees(screen)) continue;
            under ??= cam;
            var p = cam.ScreenToWorld(screen);
            if (TopWorldObject(p, cam) is { } world)
            {
                point = p;
                camera = new PointerCamera(null, cam);
                return world;
            }
        }
        point = default;
        // A touch on empty world belongs to the main camera, unless it lands in another camera's part of the screen.
        var main = Context.System<WorldRenderer>().Main;
        camera = cameras.Count > 0 ? new PointerCamera(null, main is not null && main.Sees(screen) ? main : under ?? main) : new PointerCamera(UiRoot.Find(Context), null);
        return null;
    }

    private SceneObject? TopUiObject(UiRoot root, Vector3 point)
    {
        root.Collect(_widgets, _uiShapes);
        (Behaviour Shape, int Depth, int Order)? best = null;
        foreach (var s in _uiShapes)
        {
            if (!Holds(s.Shape, point) || !InsideClips(s.Shape.Transform, point)) continue;
            if (best is not { } top || s.Depth > top.Depth || (s.Depth == top.Depth && s.Order > top.Order)) best = s;
        }
        return best?.Shape.SceneObject;
    }

    private static bool Holds(Behaviour shape, Vector3 point) => shape switch
    {
        PointerBox box => box.Contains(point),
        Collider2D collider => collider.OverlapPoint(new Vector2(point.X, point.Y)),
        _ => false,
    };

    private static bool InsideClips(Transform t, Vector3 point)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.SceneObject.GetComponent<UiPanel>() is { Enabled: true } panel && !panel.InsideClip(point)) return false;
        return true;
    }

    /// <summary>Highest sorting layer and order first, then nearest the camera, then the newest; only what the camera catches.</summary>
    private SceneObject? TopWorldObject(Vector3 point, Camera camera)
    {
        SceneObject? best = null;
        foreach (var box in _boxes)
            if (box.Contains(point)) Consider(box.SceneObject, camera, ref best);
        Context.System<PhysicsWorld>().OverlapPointAll(new Vector2(point.X, point.Y), _colliders);
        foreach (var collider in _colliders) Consider(collider.SceneObject, camera, ref best);
        _colliders.Clear();
        return best;
    }

    private static void Consider(SceneObject o, Camera camera, ref SceneObject? best)
    {
        if (camera.Catches(o.Layer) && o.GetComponentInParent<UiRoot>() is null && (best is null || WorldRank(o, best) > 0)) best = o;
    }

    private static int WorldRank(SceneObject a, SceneObject b)
    {
        var sa = SortingOf(a);
        var sb = SortingOf(b);
        if (sa != sb) return sa.CompareTo(sb);
        var za = a.Transform.Position.Z;
        var zb = b.Transform.Position.Z;
        if (za != zb) return zb.CompareTo(za);
        return a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>The drawing order of what the object looks like (its own renderer, a part's, or its parent's); an unseen area comes last.</summary>
    private static long SortingOf(SceneObject o)
    {
        var r = o.GetComponent<Renderer>() ?? o.GetComponentInChildren<Renderer>() ?? o.GetComponentInParent<Renderer>();
        return r is null ? long.MinValue : ((long)r.SortingLayerIndex << 32) + r.SortingOrder;
    }
}
