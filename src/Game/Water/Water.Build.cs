using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

public partial class Water
{
    private const int WarmUpSteps = 60;
    private const float SurfaceLineWidth = 0.08f;
    // Soft edges a couple of pixels wide: drawn hard, the gently sloping line breaks into steps.
    private const float SurfaceFeather = 0.03f;
    private const int LineRows = 4;
    private static readonly Color DefaultBodyColor = Color.Parse("#3BA8E0").WithAlpha(0.8f);
    private static readonly Color SurfaceLineColor = Color.Parse("#BFEAFF");
    // The body's vertex colours tint the renderer's colour: full at the surface, a little deeper at the bottom.
    private static readonly Color SurfaceShade = Color.White;
    private static readonly Color BottomShade = new(0.78f, 0.86f, 0.95f, 1);

    private Mesh? _LineMesh;
    private Vector3[] m_LineVectors = [];

    /// <summary>
    /// Builds the body from its settings: the nodes, the two trigger areas, the mesh, one trigger strip per column
    /// and the surface line; then rolls the idle waves for a second so that they are already moving.
    /// </summary>
    public void CreateWater()
    {
        m_Built = false;
        if (SettingsProblem() is { } problem)
        {
            Log.Error($"Water '{Transform.Path}': {problem}; the water is not built");
            return;
        }
        int e = m_EdgeCount, n = e + 1;
        var w = m_Size.X;
        _Transform = Transform;
        _NodeCount = n;
        _IdleForces = new float[n];
        _Flows = new float[n];
        _CameraTra = MainCamera();
        DestroyColiders();

        m_NodeXs = new float[n];
        m_NodeYs = new float[n];
        m_Velocities = new float[n];
        m_Accelerations = new float[n];
        m_Tops = new float[n];
        m_Bottoms = new float[n];
        for (var k = 0; k < n; k++) m_NodeXs[k] = -w / 2 + w * k / e;
        ComputeReach();
        (_NodeFrom, _NodeTo) = (0, n);

        ShapeBody();
        BuildMesh();
        BuildStrips();
        BuildSurfaceLine();
        m_Built = true;
        if (n < 10 * m_IdleWaveNum) return;
        for (var step = 0; step < WarmUpSteps; step++)
        {
            IdleWave();
            WaveLaw();
            UpdateWater();
        }
    }

    private string? SettingsProblem()
    {
        if (!(m_Size.X > 0 && m_Size.Y > 0 && float.IsFinite(m_Size.X) && float.IsFinite(m_Size.Y)))
            return $"m_Size {m_Size} needs a positive width and height";
        if (m_EdgeCount < CalmedEdgeNodes - 1)
            return $"m_EdgeCount {m_EdgeCount} is below {CalmedEdgeNodes - 1}, too few columns to calm both ends";
        if (m_MaxActiveNodes < 1) return $"m_MaxActiveNodes {m_MaxActiveNodes} leaves no node to simulate";
        return null;
    }

    private void ComputeReach()
    {
        _EdgeUnit = m_NodeXs[1] - m_NodeXs[0];
        _MinX = m_NodeXs[0] - _EdgeUnit * m_MaxActiveNodes / 2;
        _MaxX = m_NodeXs[_NodeCount - 1] + _EdgeUnit * m_MaxActiveNodes / 2;
    }

    /// <summary>Rest and bottom heights by the outline, and the two trigger areas that find floating bodies.</summary>
    private void ShapeBody()
    {
        float w = m_Size.X, h = m_Size.Y;
        var n = _NodeCount;
        for (var k = 0; k < n; k++)
        {
            // A half-ellipse over the width; never the root of a rounding error below zero at the ends.
            var across = h * m_NodeXs[k] / (w / 2);
            var arc = MathF.Sqrt(MathF.Max(0, h * h - across * across));
            (m_Bottoms[k], m_Tops[k]) = m_Shape switch
            {
                Shape.BottomEllipse => (h / 2 - arc, h / 2),
                Shape.TopEllipse => (-h / 2, -h / 2 + arc),
                _ => (-h / 2, h / 2),
            };
            m_NodeYs[k] = m_Tops[k];
        }
        // Both areas cover the water itself, so that leaving either means leaving the water.
        m_ColliderPoints = m_Shape switch
        {
            Shape.BottomEllipse => Outline(m_Bottoms),
            Shape.TopEllipse => Outline(m_Tops),
            _ => [new(-w / 2, -h / 2), new(w / 2, -h / 2), new(w / 2, h / 2), new(-w / 2, h / 2)],
        };
        var box = GetComponent<BoxCollider2D>() ?? SceneObject.AddComponent<BoxCollider2D>();
        box.Size = m_Size;
        box.Offset = Vector2.Zero;
        box.IsTrigger = true;
        var polygon = GetComponent<PolygonCollider2D>() ?? SceneObject.AddComponent<PolygonCollider2D>();
        polygon.Points = m_ColliderPoints;
        polygon.IsTrigger = true;
    }

    /// <summary>The curve through the nodes at the given heights; its ends meet the straight side, which closes it.</summary>
    private Vector2[] Outline(float[] heights)
    {
        var points = new Vector2[_NodeCount];
        for (var k = 0; k < points.Length; k++) points[k] = new Vector2(m_NodeXs[k], heights[k]);
        return points;
    }

    private void BuildMesh()
    {
        var n = _NodeCount;
        m_Vectors = new Vector3[2 * n];
        var colors = new Color[2 * n];
        for (var k = 0; k < n; k++)
        {
            colors[2 * k] = BottomShade;
            colors[2 * k + 1] = SurfaceShade;
        }
        _Mesh = new Mesh { Name = "water", Vertices = m_Vectors, Uvs = ColumnUvs(), Colors = colors, Triangles = StripTriangles(2) };
        WriteBodyVertices(0, n);
        (GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>()).Mesh = _Mesh;
        if (GetComponent<MeshRenderer>() is null)
        {
            var renderer = SceneObject.AddComponent<MeshRenderer>();
            renderer.Color = DefaultBodyColor;
            renderer.SortingLayerName = "Water";
        }
    }

    private Vector2[] ColumnUvs()
    {
        var uvs = new Vector2[2 * _NodeCount];
        for (var k = 0; k < _NodeCount; k++)
        {
            var u = k / (float)m_EdgeCount;
            uvs[2 * k] = new Vector2(u, 0);
            uvs[2 * k + 1] = new Vector2(u, 1);
        }
        return uvs;
    }

    /// <summary>Two triangles per column and band, for <paramref name="rows"/> vertices a node listed bottom to top.</summary>
    private int[] StripTriangles(int rows)
    {
        var bands = rows - 1;
        var triangles = new int[6 * m_EdgeCount * bands];
        for (var j = 0; j < m_EdgeCount; j++)
            for (var b = 0; b < bands; b++)
            {
                int n = rows * j + b, next = n + rows;
                int[] quad = [n, n + 1, next, next, n + 1, next + 1];
                quad.CopyTo(triangles, 6 * (j * bands + b));
            }
        return triangles;
    }

    /// <summary>One strip per column covering its width and the unit just below its rest surface, to hear what crosses it.</summary>
    private void BuildStrips()
    {
        float w = m_Size.X;
        var e = m_EdgeCount;
        _Colliders = new SceneObject[e];
        for (var j = 0; j < e; j++)
        {
            var strip = Context.CreateObject("Trigger", Transform);
            strip.Layer = SceneObject.Layer;
            strip.Transform.LocalPosition = new Vector3(-w / 2 + w * (j + 0.5f) / e, m_Tops[j] - 0.5f, 0);
            strip.Transform.LocalScale = new Vector3(w / e, 1, 1);
            strip.AddComponent<BoxCollider2D>().IsTrigger = true;
            strip.AddComponent<WaterDetector>();
            _Colliders[j] = strip;
        }
    }

    /// <summary>A thin light band that rides on the surface, drawn just above the body.</summary>
    private void BuildSurfaceLine()
    {
        var line = Context.CreateObject("Surface", Transform);
        line.Layer = SceneObject.Layer;
        m_LineVectors = new Vector3[LineRows * _NodeCount];
        var colors = new Color[LineRows * _NodeCount];
        for (var k = 0; k < colors.Length; k++)
            colors[k] = k % LineRows is 0 or LineRows - 1 ? SurfaceLineColor.WithAlpha(0) : SurfaceLineColor;
        _LineMesh = new Mesh { Name = "water surface", Vertices = m_LineVectors, Colors = colors, Triangles = StripTriangles(LineRows) };
        line.AddComponent<MeshFilter>().Mesh = _LineMesh;
        var body = GetComponent<MeshRenderer>()!;
        var renderer = line.AddComponent<MeshRenderer>();
        renderer.SortingLayerName = body.SortingLayerName;
        renderer.SortingOrder = body.SortingOrder + 1;
        WriteLineVertices(0, _NodeCount);
    }

    private void WriteBodyVertices(int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            m_Vectors[2 * i] = new Vector3(m_NodeXs[i], m_Bottoms[i], 0);
            m_Vectors[2 * i + 1] = new Vector3(m_NodeXs[i], m_NodeYs[i], 0);
        }
    }

    private void WriteLineVertices(int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            float x = m_NodeXs[i], y = m_NodeYs[i], bottom = MathF.Max(m_Bottoms[i], y - SurfaceLineWidth);
            var at = LineRows * i;
            m_LineVectors[at] = new Vector3(x, MathF.Max(m_Bottoms[i], bottom - SurfaceFeather), 0);
            m_LineVectors[at + 1] = new Vector3(x, bottom, 0);
            m_LineVectors[at + 2] = new Vector3(x, y, 0);
            m_LineVectors[at + 3] = new Vector3(x, y + SurfaceFeather, 0);
        }
    }
}
