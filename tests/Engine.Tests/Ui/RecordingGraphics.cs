/*
 * Records drawing calls as readable strings in call order, so that tests can compare what was
 * drawn and what lies on top. BeginFrame empties the list, so it holds the current frame only.
 * Text measuring goes to a NullGraphics, which keeps layout working without a real surface.
 * Materials, clears, circles and triangles leave no entry.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Ui;

/// <summary>Keeps what was drawn, as "text 'hello' at 10,20 #RRGGBBAA", "rect at 0,0 size 100x50 #RRGGBBAA", "picture NAME …" and "clip …".</summary>
public sealed class RecordingGraphics : IGraphics
{
    public readonly List<string> Drawn = [];
    private readonly NullGraphics _measure = new();

    public int Width => 1024;
    public int Height => 768;
    public FontFace Font => _measure.Font;
    public void BeginFrame() => Drawn.Clear();
    public void EndFrame() { }
    public void SetMaterial(Material? material) { }
    public void Clear(Color color) { }
    /// <summary>
    /// Origin and rotation are not recorded, so a turned rectangle reads the same as a straight
    /// one.
    /// </summary>
    public void FillRect(Vector2 position, Vector2 size, Vector2 origin, float degrees, Color color) =>
        Drawn.Add($"rect at {position.X:0},{position.Y:0} size {size.X:0}x{size.Y:0} {Hex(color)}");
    public void FillCircle(Vector2 centre, float radius, Color color) { }
    /// <summary>
    /// Size and wrap width are left out of the entry; a test that depends on them has to infer them
    /// from the position.
    /// </summary>
    public void DrawText(string text, Vector2 position, float size, Color color, float wrapWidth = 0) =>
        Drawn.Add($"text '{text}' at {position.X:0},{position.Y:0} {Hex(color)}");
    public Vector2 MeasureText(string text, float size, float wrapWidth = 0) => _measure.MeasureText(text, size, wrapWidth);
    /// <summary>
    /// The origin is subtracted from the destination, so the entry gives the top left corner of an
    /// unrotated picture.
    /// </summary>
    public void DrawTexture(Texture texture, Rect source, Rect destination, Vector2 origin, float degrees, Color tint) =>
        Drawn.Add($"picture {texture.Name} {source.X:0},{source.Y:0} {source.Width:0}x{source.Height:0} at {destination.X - origin.X:0},{destination.Y - origin.Y:0} size {destination.Width:0}x{destination.Height:0} {Hex(tint)}");
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices) { }
    public void PushClip(Rect area) => Drawn.Add($"clip {area.X:0},{area.Y:0} {area.Width:0}x{area.Height:0}");
    /// <summary>
    /// Marks where a clip ends, so the entries between the two marks are those drawn inside it.
    /// </summary>
    public void PopClip() => Drawn.Add("unclip");

    private static string Hex(Color c) => $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}";
}
