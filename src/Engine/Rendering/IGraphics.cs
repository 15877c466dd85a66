using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Where a frame is drawn, in screen pixels from the top left. The window host draws through raylib;
/// headless runs use the null device.
/// </summary>
public interface IGraphics
{
    int Width { get; }
    int Height { get; }
    void BeginFrame();
    void EndFrame();
    void Clear(Color color);
    /// <summary>A rectangle of the given size whose <paramref name="origin"/> (in its own pixels) sits at <paramref name="position"/>, turned clockwise by <paramref name="degrees"/>.</summary>
    void FillRect(Vector2 position, Vector2 size, Vector2 origin, float degrees, Color color);
    void FillCircle(Vector2 centre, float radius, Color color);
    void DrawText(string text, Vector2 position, float size, Color color);
}

public sealed class NullGraphics : IGraphics
{
    public static readonly NullGraphics Instance = new();
    public int Width => 1024;
    public int Height => 768;
    public void BeginFrame() { }
    public void EndFrame() { }
    public void Clear(Color color) { }
    public void FillRect(Vector2 position, Vector2 size, Vector2 origin, float degrees, Color color) { }
    public void FillCircle(Vector2 centre, float radius, Color color) { }
    public void DrawText(string text, Vector2 position, float size, Color color) { }
}
