/*
 * Lets a test see which texts and clip areas were drawn, and where, by appending each DrawText and
 * PushClip call to a list in call order. Measuring and the font are passed to a NullGraphics, so
 * layout code gets real sizes to work with. The lists grow from frame to frame until Forget
 * empties them.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>Draws nothing, measures like the headless device, and keeps the texts and clips asked for.</summary>
public sealed class TextRecorder : IGraphics
{
    /// <summary>
    /// The colour passed to DrawText is not kept, so a test can see colour only through tags inside
    /// Value.
    /// </summary>
    public readonly record struct Text(string Value, Vector2 Position, float Size, float WrapWidth);

    private readonly NullGraphics _measure = new();

    public List<Text> Texts { get; } = [];
    public List<Rect> Clips { get; } = [];

    public int Width => _measure.Width;
    public int Height => _measure.Height;
    public FontFace Font => _measure.Font;
    public void BeginFrame() { }
    public void EndFrame() { }
    public void SetMaterial(Material? material) { }
    public void Clear(Color color) { }
    public void FillRect(Vector2 position, Vector2 size, Vector2 origin, float degrees, Color color) { }
    public void FillCircle(Vector2 centre, float radius, Color color) { }
    public void DrawTexture(Texture texture, Rect source, Rect destination, Vector2 origin, float degrees, Color tint) { }
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices) { }
    public void PushClip(Rect area) => Clips.Add(area);
    public void PopClip() { }
    public void DrawText(string text, Vector2 position, float size, Color color, float wrapWidth = 0) => Texts.Add(new(text, position, size, wrapWidth));
    public Vector2 MeasureText(string text, float size, float wrapWidth = 0) => _measure.MeasureText(text, size, wrapWidth);

    /// <summary>
    /// BeginFrame does not clear the lists, so call this just before the step whose output is
    /// wanted; otherwise index 0 is still the oldest text.
    /// </summary>
    public void Forget()
    {
        Texts.Clear();
        Clips.Clear();
    }
}
