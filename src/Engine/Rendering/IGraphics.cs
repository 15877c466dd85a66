using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Where a frame is drawn, in screen pixels from the top left, y down. The window host draws through raylib; headless
/// runs use <see cref="NullGraphics"/>, which draws nothing but measures text the same way.
/// Rotations are in degrees, clockwise on screen, about the origin given in the shape's own pixels.
/// </summary>
public interface IGraphics
{
    int Width { get; }
    int Height { get; }
    /// <summary>The font every text call uses.</summary>
    FontFace Font { get; }

    void BeginFrame();
    void EndFrame();

    /// <summary>A texture just loaded, which will soon be drawn: the device may start getting it ready.</summary>
    void Prepare(Texture texture) { }

    /// <summary>What the following draws are shaded with; null is the device's default.</summary>
    void SetMaterial(Material? material);
    void Clear(Color color);

    /// <summary>A rectangle of the given size whose <paramref name="origin"/> (in its own pixels) sits at <paramref name="position"/>.</summary>
    void FillRect(Vector2 position, Vector2 size, Vector2 origin, float degrees, Color color);
    void FillCircle(Vector2 centre, float radius, Color color);

    /// <summary>
    /// Part of a texture stretched over <paramref name="destination"/>, whose corner (X, Y) is where <paramref name="origin"/> lands.
    /// A negative source width or height mirrors the picture.
    /// </summary>
    void DrawTexture(Texture texture, Rect source, Rect destination, Vector2 origin, float degrees, Color tint);

    /// <summary>
    /// Triangles over screen points, three indices each. <paramref name="uvs"/> (0..1 across the texture) and
    /// <paramref name="colors"/> are per point and may be empty; without a texture the colours fill flat.
    /// </summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices);

    /// <summary>Limits drawing to a screen rectangle, within any limit already set, until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect area);
    void PopClip();

    /// <summary>
    /// Text whose top left is at <paramref name="position"/>; <paramref name="size"/> is the line height in pixels.
    /// A positive <paramref name="wrapWidth"/> wraps words at that width. See <see cref="TextLayout"/> for line breaks and colour tags.
    /// </summary>
    void DrawText(string text, Vector2 position, float size, Color color, float wrapWidth = 0);

    /// <summary>The width of the widest line and the height of all lines that <see cref="DrawText"/> would draw.</summary>
    Vector2 MeasureText(string text, float size, float wrapWidth = 0);
}
