using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>An orthographic camera looking down the z axis at the world.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 6;
    public Color BackgroundColor { get; set; } = Color.Parse("#7CC8F5");
    /// <summary>Cameras draw in ascending depth; later ones draw over earlier ones.</summary>
    public float Depth { get; set; }
    /// <summary>Whether this camera clears the screen before drawing.</summary>
    public bool ClearsScreen { get; set; } = true;

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => (float)Context.Device.ScreenWidth / Math.Max(1, Context.Device.ScreenHeight);

    public float PixelsPerUnit => Context.Device.ScreenHeight / (2f * OrthographicSize);

    public Vector2 WorldToScreen(Vector3 world)
    {
        var p = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(Context.Device.ScreenWidth / 2f + (world.X - p.X) * ppu, Context.Device.ScreenHeight / 2f - (world.Y - p.Y) * ppu);
    }

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var p = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(p.X + (screen.X - Context.Device.ScreenWidth / 2f) / ppu, p.Y - (screen.Y - Context.Device.ScreenHeight / 2f) / ppu, 0);
    }

    protected internal override void OnEnable() => Context.System<WorldRenderer>().Add(this);
    protected internal override void OnDisable() => Context.System<WorldRenderer>().Remove(this);
}
