using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Points and triangles in the object's space, held by a <see cref="MeshFilter"/> and drawn by the
/// <see cref="MeshRenderer"/> beside it. Any array may be replaced or
/// changed in place at any time (a water surface moves its points every step); the next frame draws what is there.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "mesh";
    public Vector3[] Vertices { get; set; } = [];
    /// <summary>Texture coordinates, one per vertex, or empty: 0..1 from the texture's bottom left, v up like world y.</summary>
    public Vector2[] Uvs { get; set; } = [];
    /// <summary>One colour per vertex, or empty for white.</summary>
    public Color[] Colors { get; set; } = [];
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get; set; } = [];

    public void Clear()
    {
        Vertices = [];
        Uvs = [];
        Colors = [];
        Triangles = [];
    }

    /// <summary>The box around the vertices in the object's space.</summary>
    public Bounds LocalBounds
    {
        get
        {
            if (Vertices.Length == 0) return default;
            Vector3 min = Vertices[0], max = Vertices[0];
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Why the mesh cannot be drawn, or null when it can.</summary>
    internal string? Problem()
    {
        if (Triangles.Length % 3 != 0) return $"has {Triangles.Length} triangle indices, not a multiple of 3";
        if (Uvs.Length != 0 && Uvs.Length != Vertices.Length) return $"has {Uvs.Length} uvs for {Vertices.Length} vertices";
        if (Colors.Length != 0 && Colors.Length != Vertices.Length) return $"has {Colors.Length} colours for {Vertices.Length} vertices";
        foreach (var i in Triangles)
            if ((uint)i >= (uint)Vertices.Length) return $"has triangle index {i} but only {Vertices.Length} vertices";
        return null;
    }
}
