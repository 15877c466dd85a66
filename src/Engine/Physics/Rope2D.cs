using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// A rope of links, each a small body on the layer "Rope" hinged to the one before, laid from this object's position
/// to <see cref="End"/>. The first link hangs from <see cref="StartBody"/> (the world where there is none); the last
/// may be tied to <see cref="EndBody"/> or pinned to the world. A finger dragged across a link cuts the rope there:
/// the two halves keep their own joints and swing on.
/// </summary>
public sealed class Rope2D : Behaviour
{
    private readonly List<RigidBody2D> _links = [];
    private readonly List<HingeJoint2D?> _tops = [];

    /// <summary>The far end of the rope, from its start, in this object's space.</summary>
    public Vector2 End { get; set; } = new(0, -2);
    public int LinkCount { get; set; } = 6;
    public float LinkWidth { get; set; } = 0.2f;
    public float LinkMass { get; set; } = 0.1f;
    public float Drag { get; set; } = 0.8f;
    public float AngularDrag { get; set; } = 1f;
    public Sprite? LinkSprite { get; set; }
    public int SortingOrder { get; set; }
    /// <summary>The layer of the links, named in the game's layer table.</summary>
    public string LinkLayer { get; set; } = "Rope";
    public RigidBody2D? StartBody { get; set; }
    public RigidBody2D? EndBody { get; set; }
    /// <summary>Pins the last link to the world where no end body holds it.</summary>
    public bool PinEnd { get; set; }

    /// <summary>The links from the start to the end.</summary>
    public IReadOnlyList<RigidBody2D> Links => _links;

    public float LinkLength => End.Length() / Math.Max(LinkCount, 1);

    /// <summary>Whether the rope has been cut at the top of this link.</summary>
    public bool IsCutAt(int link) => link >= 0 && link < _tops.Count && !_tops[link].IsAlive();

    // Built at the first frame, so that whoever adds the rope in code can lay it out first.
    protected internal override void Start()
    {
        if (LinkCount < 1 || End.LengthSquared() == 0)
        {
            Log.Warning($"Rope2D '{Transform.Path}' needs at least one link and an end away from its start");
            return;
        }
        var layer = Context.Layers.NameToLayer(LinkLayer);
        if (layer < 0)
        {
            Log.Warning($"Rope2D '{Transform.Path}': '{LinkLayer}' is not a layer; its links lie on the default layer");
            layer = Layers.Default;
        }
        var length = LinkLength;
        var down = Vector2.Normalize(End);
        // A link's own "down" points along the rope, so its top is its origin and its bottom lies at (0, -length).
        var angle = MathF.Atan2(down.X, -down.Y) * Angles.Rad2Deg;
        RigidBody2D? previous = StartBody;
        for (var i = 0; i < LinkCount; i++)
        {
            var link = Context.CreateObject($"Link {i}", Transform);
            link.Layer = layer;
            link.Transform.LocalPosition = new Vector3(down * (length * i), 0);
            link.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            var body = link.AddComponent<RigidBody2D>();
            body.Mass = LinkMass;
            body.Drag = Drag;
            body.AngularDrag = AngularDrag;
            var box = link.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(LinkWidth, length);
            box.Offset = new Vector2(0, -length / 2);
            if (LinkSprite is not null)
            {
                var art = link.AddComponent<SpriteRenderer>();
                art.Sprite = LinkSprite;
                art.SortingOrder = SortingOrder;
            }
            var top = link.AddComponent<HingeJoint2D>();
            top.ConnectedBody = previous;
            _links.Add(body);
            _tops.Add(top);
            previous = body;
        }
        if (EndBody is null && !PinEnd) return;
        var tie = _links[^1].SceneObject.AddComponent<HingeJoint2D>();
        tie.Anchor = new Vector2(0, -length);
        tie.ConnectedBody = EndBody;
    }

    protected internal override void Update()
    {
        var camera = Context.System<WorldRenderer>().Main;
        if (camera is null) return;
        var fingers = Context.Input.Pointers;
        for (var i = 0; i < fingers.Count; i++) // an index loop: a foreach over the list's interface boxes every frame
        {
            var finger = fingers[i];
            if (!finger.IsDown || !finger.PassedDragThreshold || finger.Delta == Vector2.Zero) continue;
            var from = camera.ScreenToWorld(finger.Position - finger.Delta);
            var to = camera.ScreenToWorld(finger.Position);
            CutWhereCrossed(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        }
    }

    /// <summary>Cuts at the first link the trail from <paramref name="from"/> to <paramref name="to"/> crosses, if any.</summary>
    private void CutWhereCrossed(Vector2 from, Vector2 to)
    {
        var best = -1;
        var nearest = float.MaxValue;
        for (var i = 0; i < _links.Count; i++)
        {
            if (IsCutAt(i) || !_links[i].IsAlive()) continue;
            var t = CrossingOf(_links[i], from, to);
            if (t < nearest) (best, nearest) = (i, t);
        }
        if (best < 0) return;
        Context.Destroy(_tops[best]);
        _tops[best] = null;
    }

    /// <summary>How far along the trail (0 to 1) it enters the link's box; infinity when it misses.</summary>
    private static float CrossingOf(RigidBody2D link, Vector2 from, Vector2 to)
    {
        var box = link.GetComponent<BoxCollider2D>()!;
        var a = link.Transform.InverseTransformPoint(new Vector3(from, 0));
        var b = link.Transform.InverseTransformPoint(new Vector3(to, 0));
        var min = box.Offset - box.Size / 2;
        var max = box.Offset + box.Size / 2;
        // Clip the segment against the box one axis at a time.
        float enter = 0, leave = 1;
        for (var axis = 0; axis < 2; axis++)
        {
            var start = axis == 0 ? a.X : a.Y;
            var delta = (axis == 0 ? b.X : b.Y) - start;
            var lo = axis == 0 ? min.X : min.Y;
            var hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(delta) < 1e-6f)
            {
                if (start < lo || start > hi) return float.PositiveInfinity;
                continue;
            }
            var t0 = (lo - start) / delta;
            var t1 = (hi - start) / delta;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return float.PositiveInfinity;
        }
        return enter;
    }
}
