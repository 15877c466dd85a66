/*
 * Stands in for a drawing device by giving the drawing calls empty bodies while still answering
 * for size, font and text, so code that lays things out from those answers runs without a window.
 */
using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>The headless device: draws nothing, measures text with the engine's font.</summary>
public sealed class NullGraphics : IGraphics
{
    private FontFace? _font;

    public int Width => 1024;
    public int Height => 768;
    /// <summary>
    /// Built on first use and then kept, so a run that neither asks for the font nor measures text
    /// does not pay for it.
    /// </summary>
    public FontFace Font => _font ??= FontFace.BuiltIn();

    public void BeginFrame() { }
    public void EndFrame() { }
    public void SetMaterial(Material? material) { }
    public void Clear(Color color) { }
    public void FillRect(Vector2 position, Vector2 size, Vector2 origin, float degrees, Color color) { }
    public void FillCircle(Vector2 centre, float radius, Color color) { }
    public void DrawTexture(Texture texture, Rect source, Rect destination, Vector2 origin, float degrees, Color tint) { }
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices) { }
    public void PushClip(Rect area) { }
    public void PopClip() { }
    public void DrawText(string text, Vector2 position, float size, Color color, float wrapWidth = 0) { }
    public Vector2 MeasureText(string text, float size, float wrapWidth = 0) => TextLayout.Measure(Font, text, size, wrapWidth);
}
