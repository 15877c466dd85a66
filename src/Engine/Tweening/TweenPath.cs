using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// A named path placed in a scene: its nodes are points in the path object's own space, so moving the object moves
/// the path. Move tweens follow it by name ("path" = the name).
/// </summary>
public sealed class TweenPath : Behaviour
{
    public string PathName { get; set; } = "";
    public List<Vector3> Nodes { get; set; } = [];

    /// <summary>The nodes in world space.</summary>
    public Vector3[] WorldNodes()
    {
        var world = new Vector3[Nodes.Count];
        for (var i = 0; i < world.Length; i++) world[i] = Transform.TransformPoint(Nodes[i]);
        return world;
    }

    /// <summary>The enabled path of that name, or null.</summary>
    public static TweenPath? Find(EngineContext context, string name)
    {
        foreach (var p in context.Objects.FindAllOfType<TweenPath>())
            if (p.Enabled && p.PathName == name) return p;
        return null;
    }
}
