/*
 * Start sizes the mesh arrays, sets the colours and triangles once and attaches the mesh for
 * drawing. Update then rewrites the vertex positions each frame from the clock, moving the top row
 * and holding the bottom one flat. Both rely on the same layout: all top points first, then all
 * bottom points.
 */
using System.Numerics;
using DinoTrek.Engine;
using DinoTrek.Game;

namespace DinoTrek.Labs;

/// <summary>A pool whose surface rolls: a strip mesh whose top points move every frame.</summary>
public sealed class DemoWater : Behaviour
{
    public float Width = 6;
    public float Depth = 1.5f;
    public int Columns = 24;
    public float WaveHeight = 0.12f;

    private readonly Mesh _mesh = new() { Name = "pool" };

    protected override void Start()
    {
        var body = Color.Parse("#3BA8E0").WithAlpha(0.8f);
        var surface = Color.Parse("#BFEAFF");
        var points = Columns + 1;
        _mesh.Vertices = new Vector3[points * 2];
        _mesh.Colors = new Color[points * 2];
        _mesh.Triangles = new int[Columns * 6];
        for (var i = 0; i < points; i++)
        {
            _mesh.Colors[i] = surface;
            _mesh.Colors[points + i] = body;
        }
        for (var i = 0; i < Columns; i++)
        {
            int top = i, bottom = points + i;
            // Two triangles share the edge from top + 1 to bottom. With 24 columns, column 0 gives
            // 0, 1, 25 and 25, 1, 26.
            int[] quad = [top, top + 1, bottom, bottom, top + 1, bottom + 1];
            quad.CopyTo(_mesh.Triangles, i * 6);
        }
        SceneObject.AddComponent<MeshFilter>().Mesh = _mesh;
        SceneObject.AddComponent<MeshRenderer>().SortingLayerName = "Water";
    }

    protected override void Update()
    {
        // Columns must not grow after Start, since the arrays keep the size they were given there.
        var points = Columns + 1;
        var t = (float)Time.Time;
        for (var i = 0; i < points; i++)
        {
            var x = -Width / 2 + Width * i / Columns;
            _mesh.Vertices[i] = new Vector3(x, WaveHeight * MathF.Sin(x * 2.2f + t * 2.5f), 0);
            _mesh.Vertices[points + i] = new Vector3(x, -Depth, 0);
        }
    }
}
