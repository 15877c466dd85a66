using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Ui;

/// <summary>Keeps what was drawn, as "text 'hello' at 10,20 #RRGGBBAA" and "rect at 0,0 size 100x50 #RRGGBBAA".</summary>
public sealed class RecordingGraphics : IGraphics
{
    public readonly List<string> Drawn = [];

    public int Width => 1024;
    public int Height => 768;
    public void BeginFrame() => Drawn.Clear();
    public void EndFrame() { }
    public void Clear(Color color) { }
    public void FillRect(Vector2 position, Vector2 size, Vector2 origin, float degrees, Color color) =>
        Drawn.Add($"rect at {position.X:0},{position.Y:0} size {size.X:0}x{size.Y:0} {Hex(color)}");
    public void FillCircle(Vector2 centre, float radius, Color color) { }
    public void DrawText(string text, Vector2 position, float size, Color color) =>
        Drawn.Add($"text '{text}' at {position.X:0},{position.Y:0} {Hex(color)}");

    private static string Hex(Color c) => $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}";
}
