/*
 * Stands in for a window in drawing tests by noting what a frame asks for instead of drawing it.
 * Calls holds the current frame in order and is emptied by BeginFrame, while Triangles keeps
 * growing. SetMaterial only stores its value, and DrawTexture copies it into the Quad, so each
 * picture remembers the material that was current when it was drawn.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Rendering;

/// <summary>A graphics device that keeps every call, so tests can see what a frame drew and where.</summary>
public sealed class RecordingGraphics : IGraphics
{
    public sealed record Quad(Texture Texture, Rect Source, Rect Destination, Vector2 Origin, float Degrees, Color Tint, Material? Material)
    {
        /// <summary>Where a point of the picture lands on screen, given as fractions of the picture from its top left.</summary>
        public Vector2 ScreenPoint(float u, float v)
        {
            // A negative source size means a mirrored picture, so the fraction is counted from the
            // other edge.
            if (Source.Width < 0) u = 1 - u;
            if (Source.Height < 0) v = 1 - v;
            // Taking the origin off first makes it the point the picture turns about, and the
            // point that lands on the destination's position.
            var local = new Vector2(u * Destination.Width, v * Destination.Height) - Origin;
            var r = Degrees * MathF.PI / 180;
            // Screen y grows downwards, so positive degrees turn clockwise: at 90 degrees a point
            // 50 to the right of the origin, (50, 0), goes to (0, 50), below it.
            var turned = new Vector2(local.X * MathF.Cos(r) - local.Y * MathF.Sin(r), local.X * MathF.Sin(r) + local.Y * MathF.Cos(r));
            return turned + Destination.Position;
        }
    }

    /// <summary>
    /// Answers the font and text measuring, so layout code gets sizes although no text is drawn.
    /// </summary>
    private readonly NullGraphics _measure = new();

    /// <summary>
    /// Entries are of mixed type: named pairs, Quad records and the plain string "unclip". Tests
    /// compare against the same shapes.
    /// </summary>
    public List<object> Calls { get; } = [];
    public IEnumerable<Quad> Quads => Calls.OfType<Quad>();
    /// <summary>
    /// Not cleared between frames, so the newest entry is the last one.
    /// </summary>
    public List<(Vector2[] Points, Vector2[] Uvs)> Triangles { get; } = [];

    public int Width => 1024;
    public int Height => 768;
    public FontFace Font => _measure.Font;

    public void BeginFrame() => Calls.Clear();
    public void EndFrame() { }
    /// <summary>The material the next draws are shaded with.</summary>
    public Material? Material { get; private set; }
    public void SetMaterial(Material? material) => Material = material;
    public void Clear(Color color) => Calls.Add(("clear", color));
    /// <summary>
    /// Keeps only the colour; tests that need a position use Quads or Triangles.
    /// </summary>
    public void FillRect(Vector2 position, Vector2 size, Vector2 origin, float degrees, Color color) => Calls.Add(("rect", color));
    public void FillCircle(Vector2 centre, float radius, Color color) => Calls.Add(("circle", color));
    public void DrawTexture(Texture texture, Rect source, Rect destination, Vector2 origin, float degrees, Color tint) =>
        Calls.Add(new Quad(texture, source, destination, origin, degrees, tint, Material));

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        // Spans cannot be stored in a list and are valid only during the call, so the points are
        // copied.
        Triangles.Add((points.ToArray(), uvs.ToArray()));
        Calls.Add(("triangles", indices.Length / 3));
    }

    public void PushClip(Rect area) => Calls.Add(("clip", area));
    public void PopClip() => Calls.Add("unclip");
    public void DrawText(string text, Vector2 position, float size, Color color, float wrapWidth = 0) => Calls.Add(("text", text));
    public Vector2 MeasureText(string text, float size, float wrapWidth = 0) => _measure.MeasureText(text, size, wrapWidth);
}
