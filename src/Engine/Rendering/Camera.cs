using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// An orthographic camera looking down the z axis at the world; its rotation is ignored. Screen points are pixels
/// from the top left of the window, y down; viewport points are fractions of the camera's viewport from its top left.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly Rect WholeScreen = new(0, 0, 1, 1);
    private float _depth;
    private Rect _viewport = WholeScreen;

    /// <summary>
    /// The part of the screen this camera draws into, as fractions of it from the top left ([x, y, width, height]);
    /// the whole screen by default. The view keeps its height in world units and takes the rectangle's shape.
    /// </summary>
    public Rect Viewport
    {
        get => _viewport;
        set => _viewport = value.Intersect(WholeScreen);
    }

    /// <summary>Whether the camera draws over the whole screen.</summary>
    public bool IsFullScreen => _viewport == WholeScreen;

    /// <summary>The viewport in screen pixels; at least a pixel each way.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = Math.Max(1, Context.Device.ScreenWidth), h = Math.Max(1, Context.Device.ScreenHeight);
            return new Rect(_viewport.X * w, _viewport.Y * h, Math.Max(1, _viewport.Width * w), Math.Max(1, _viewport.Height * h));
        }
    }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 6;
    public Color BackgroundColor { get; set; } = Color.Parse("#7CC8F5");
    /// <summary>Whether this camera clears the screen before drawing.</summary>
    public bool ClearsScreen { get; set; } = true;
    /// <summary>The object layers this camera draws and sees, one bit per layer (see <see cref="Layers"/>); all by default.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>The object layers whose objects catch touches seen through this camera, one bit per layer; all by default.</summary>
    public int EventMask { get; set; } = -1;

    /// <summary>Cameras draw in ascending depth; later ones draw over earlier ones.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            Context.System<WorldRenderer>().MarkUnsorted();
        }
    }

    /// <summary>Width over height of the viewport the camera draws to.</summary>
    public float Aspect => PixelRect is var r ? r.Width / r.Height : 1;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelRect.Height / (2f * OrthographicSize);

    /// <summary>Whether a screen point lies in the camera's viewport.</summary>
    public bool Sees(Vector2 screen) => IsFullScreen || PixelRect.Contains(screen);

    /// <summary>The part of the world in view, y up: (left, bottom, width, height).</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            var halfHeight = OrthographicSize;
            var halfWidth = halfHeight * Aspect;
            return new Rect(p.X - halfWidth, p.Y - halfHeight, 2 * halfWidth, 2 * halfHeight);
        }
    }

    /// <summary>Whether the camera draws objects on the layer.</summary>
    public bool Draws(int layer) => ((CullingMask >> layer) & 1) != 0;

    /// <summary>Whether objects of the layer can be touched through this camera: drawn by it and in its event mask.</summary>
    public bool Catches(int layer) => Draws(layer) && ((EventMask >> layer) & 1) != 0;

    public Vector2 WorldToScreen(Vector3 world)
    {
        var p = Transform.Position;
        var r = PixelRect;
        var ppu = r.Height / (2f * OrthographicSize);
        return new Vector2(r.Center.X + (world.X - p.X) * ppu, r.Center.Y - (world.Y - p.Y) * ppu);
    }

    /// <summary>The world point under a screen point, on the plane z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var p = Transform.Position;
        var r = PixelRect;
        var ppu = r.Height / (2f * OrthographicSize);
        return new Vector3(p.X + (screen.X - r.Center.X) / ppu, p.Y - (screen.Y - r.Center.Y) / ppu, 0);
    }

    /// <summary>The ray from the camera's depth through the screen point, straight into the view (towards +z).</summary>
    public ViewRay ScreenPointToRay(Vector2 screen) =>
        new(ScreenToWorld(screen) with { Z = Transform.Position.Z }, Vector3.UnitZ);

    public Vector2 WorldToViewport(Vector3 world) => PixelRect is var r ? (WorldToScreen(world) - r.Position) / r.Size : default;

    public Vector3 ViewportToWorld(Vector2 viewport) => PixelRect is var r ? ScreenToWorld(r.Position + viewport * r.Size) : default;

    protected internal override void OnEnable() => Context.System<WorldRenderer>().Add(this);
    protected internal override void OnDisable() => Context.System<WorldRenderer>().Remove(this);
}
