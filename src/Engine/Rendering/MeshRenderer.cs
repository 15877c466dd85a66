/*
 * Turns a mesh into screen triangles afresh at each draw: it finds the mesh through a kept filter
 * reference, checks its arrays, takes each vertex through the object's transform and the camera,
 * and hands the result to the device in one call. The scratch arrays are reused from draw to draw,
 * so their contents mean nothing outside Draw.
 */
using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object under the object's transform, textured or in its
/// vertex colours, tinted by <see cref="Color"/>.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;
    private Vector2[] _points = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private string? _reported;

    private Mesh? Mesh
    {
        get
        {
            // A destroyed filter is looked up again, so one added in its place is picked up.
            if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter?.Mesh;
        }
    }

    public Texture? Texture { get; set; }
    public Color Color { get; set; } = Color.White;

    protected internal override bool HasContent => Mesh is { Vertices.Length: > 0 };

    public override Bounds Bounds
    {
        get
        {
            if (Mesh is not { Vertices.Length: > 0 } mesh) return new Bounds(Transform.Position, Vector3.Zero);
            var local = mesh.LocalBounds;
            return WorldBox(new Vector2(local.Min.X, local.Min.Y), new Vector2(local.Max.X, local.Max.Y));
        }
    }

    protected internal override void Draw(IGraphics graphics, Camera camera)
    {
        if (Mesh is not { } mesh || mesh.Triangles.Length == 0) return;
        // This must come before the loop, which reads a uv and a colour at each vertex's index
        // without checking lengths itself.
        if (mesh.Problem() is { } problem)
        {
            // Say it once per kind of fault, not every frame.
            if (problem != _reported) Log.Error($"{Transform.Path}: mesh '{mesh.Name}' {problem}; it is not drawn");
            _reported = problem;
            return;
        }
        var count = mesh.Vertices.Length;
        // The three buffers grow together, so one length stands for all; they may be longer than
        // this mesh, which is why the draw call slices them to count.
        if (_points.Length < count)
        {
            _points = new Vector2[count];
            _uvs = new Vector2[count];
            _colors = new Color[count];
        }
        var m = Transform.LocalToWorld;
        var textured = mesh.Uvs.Length > 0;
        for (var i = 0; i < count; i++)
        {
            _points[i] = camera.WorldToScreen(Vector3.Transform(mesh.Vertices[i], m));
            _colors[i] = mesh.Colors.Length == 0 ? Color : mesh.Colors[i] * Color;
            if (textured) _uvs[i] = new Vector2(mesh.Uvs[i].X, 1 - mesh.Uvs[i].Y); // the device counts v from the top
        }
        graphics.DrawTriangles(Texture, _points.AsSpan(0, count), textured ? _uvs.AsSpan(0, count) : default, _colors.AsSpan(0, count), mesh.Triangles);
    }
}
