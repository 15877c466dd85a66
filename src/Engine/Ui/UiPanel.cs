using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>Groups widgets: its alpha fades all of them, and a clip region hides (and stops presses on) what lies outside it.</summary>
public sealed class UiPanel : UiRect
{
    /// <summary>Centre x, centre y, width and height in the panel's own units; a zero size clips nothing.</summary>
    public Vector4 ClipRegion { get; set; }
    /// <summary>Moves the region against the panel, so a scroll view can move the panel and keep the window still.</summary>
    public Vector2 ClipOffset { get; set; }

    public bool Clips => ClipRegion.Z > 0 && ClipRegion.W > 0;

    /// <summary>Whether a point in world units lies inside the clip region (always, without one).</summary>
    public bool InsideClip(Vector3 world)
    {
        if (!Clips) return true;
        var local = Transform.InverseTransformPoint(world);
        var c = new Vector2(ClipRegion.X, ClipRegion.Y) + ClipOffset;
        return MathF.Abs(local.X - c.X) <= ClipRegion.Z / 2 && MathF.Abs(local.Y - c.Y) <= ClipRegion.W / 2;
    }

    /// <summary>The clip region's corners in world units: bottom left and top right.</summary>
    public (Vector3 Min, Vector3 Max) ClipCorners()
    {
        var c = new Vector2(ClipRegion.X, ClipRegion.Y) + ClipOffset;
        var h = new Vector2(ClipRegion.Z, ClipRegion.W) / 2;
        return (Transform.TransformPoint(new Vector3(c - h, 0)), Transform.TransformPoint(new Vector3(c + h, 0)));
    }
}
