using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Anything a camera draws. Renderers draw by sorting layer (see <see cref="EngineContext.SortingLayers"/>), then by sorting order,
/// then in creation order; a camera draws only renderers on the object layers in its culling mask.
/// </summary>
public abstract class Renderer : Behaviour
{
    private string _sortingLayerName = SortingLayers.Default;
    private int _sortingLayer = -1; // the default layer
    private int _sortingOrder;
    private bool _layerReported;
    // The last bounds worked out, and the pose and content they were worked out for.
    private Bounds _cachedBounds;
    private int _cachedPose = -1;
    private int _cachedContent = -1;
    private int _contentVersion;

    /// <summary>The sorting layer by name; a name that is not a sorting layer draws on "Default" (and says so when enabled).</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value;
            _sortingLayer = Context.SortingLayers.IndexOf(value);
            _layerReported = false;
            if (EnabledCalled) ReportUnknownLayer(); // otherwise enabling says it
            Context.System<WorldRenderer>().MarkUnsorted();
        }
    }

    /// <summary>The sorting layer's place in the drawing order.</summary>
    public int SortingLayerIndex => _sortingLayer < 0 ? Context.SortingLayers.DefaultIndex : _sortingLayer;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            Context.System<WorldRenderer>().MarkUnsorted();
        }
    }

    /// <summary>The materials it draws with, shared with every renderer that names the same ones; the first one draws.</summary>
    public List<Material> SharedMaterials { get; set; } = [];

    /// <summary>The material that draws, or null for the device's default.</summary>
    public Material? SharedMaterial => SharedMaterials.Count > 0 ? SharedMaterials[0] : null;

    /// <summary>Whether any camera saw this renderer at the last visibility check (once a frame, after the late calls).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The box the renderer covers in the world now.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether there is anything to draw; a renderer with nothing is never seen.</summary>
    protected internal virtual bool HasContent => true;

    /// <summary>The bounds as of this frame's visibility check; drawing culls with them.</summary>
    internal Bounds FrameBounds;

    /// <summary>True when the bounds change only with the pose and with <see cref="ContentChanged"/>, so they can be kept.</summary>
    protected virtual bool BoundsFollowPose => false;

    /// <summary>What is drawn changed its size or shape: the kept bounds are worked out again.</summary>
    protected void ContentChanged() => _contentVersion++;

    /// <summary>The bounds for the visibility check: most renderers stand still, and their boxes are kept between frames.</summary>
    internal Bounds CurrentBounds()
    {
        if (!BoundsFollowPose) return Bounds;
        var pose = Transform.PoseVersion;
        if (pose != _cachedPose || _contentVersion != _cachedContent)
        {
            _cachedBounds = Bounds;
            _cachedPose = pose;
            _cachedContent = _contentVersion;
        }
        return _cachedBounds;
    }

    /// <summary>Draws in screen space for the given camera.</summary>
    protected internal abstract void Draw(IGraphics graphics, Camera camera);

    protected internal override void OnEnable()
    {
        ReportUnknownLayer();
        Context.System<WorldRenderer>().Add(this);
    }

    protected internal override void OnDisable() => Context.System<WorldRenderer>().Remove(this);

    private void ReportUnknownLayer()
    {
        if (_layerReported || _sortingLayer >= 0 || _sortingLayerName == SortingLayers.Default) return;
        _layerReported = true;
        Log.Warning($"{Transform.Path}: {GetType().Name} names sorting layer '{_sortingLayerName}', which is not one of {string.Join(", ", Context.SortingLayers.All)}; it draws on Default");
    }

    /// <summary>The world box of a local rectangle (x, y from min to max) under the object's transform.</summary>
    protected Bounds WorldBox(Vector2 min, Vector2 max)
    {
        var m = Transform.LocalToWorld;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var c = Vector2.Transform(max, m);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var z = m.Translation.Z;
        return Bounds.FromMinMax(new Vector3(lo, z), new Vector3(hi, z));
    }

    /// <summary>
    /// The object's world pose as a flat drawing needs it: position, turn in degrees (counter-clockwise in the world)
    /// and scale, whose y is negative when the pose is mirrored.
    /// </summary>
    protected (Vector3 Position, float Degrees, Vector2 Scale) FlatPose()
    {
        var m = Transform.LocalToWorld;
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var det = m.M11 * m.M22 - m.M12 * m.M21;
        var degrees = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        return (m.Translation, degrees, new Vector2(sx, sx > 0 ? det / sx : 0));
    }
}
