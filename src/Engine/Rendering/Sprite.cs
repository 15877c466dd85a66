using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// A rectangle of a texture drawn as a picture in the world: its pivot (fractions of its size from the top left)
/// sits on its object's position, and <see cref="PixelsPerUnit"/> of its pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"sprite '{name}': pixels per unit must be positive");
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The art's density: SVG sources are drawn and rasterised at this many pixels per world unit.</summary>
    public const float DefaultPixelsPerUnit = 128;

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Where the picture lies in its texture, in pixels from the texture's top left.</summary>
    public Rect Rect { get; }
    /// <summary>The point that sits on the object's position, as fractions of the width and height from the top left.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>True for the stand-in drawn where a named sprite could not be found or read.</summary>
    public bool IsPlaceholder { get; init; }

    /// <summary>The size in world units at scale 1.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>The picture's extent around the pivot in world units at scale 1, y up: (left, bottom) to (right, top).</summary>
    public (Vector2 Min, Vector2 Max) LocalExtent
    {
        get
        {
            var size = Size;
            return (new Vector2(-Pivot.X * size.X, -(1 - Pivot.Y) * size.Y), new Vector2((1 - Pivot.X) * size.X, Pivot.Y * size.Y));
        }
    }

    public override string ToString() => Name;
}
