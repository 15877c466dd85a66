using System.Numerics;
using System.Text.Json.Nodes;

namespace DinoTrek.Engine;

/// <summary>A scene-object tree read from a JSON file, ready to be copied into a scene any number of times.</summary>
public sealed class Template
{
    internal Template(JsonObject root, string file, string name)
    {
        Root = root;
        File = file;
        Name = name;
    }

    internal JsonObject Root { get; }
    /// <summary>The file it came from, for error messages.</summary>
    public string File { get; }
    public string Name { get; }

    public static Template Parse(string json, string file, string name) =>
        new(ContentJson.Parse(json, file, "a template is one JSON object"), file, name);

    /// <summary>Builds a copy: every object and field first, then creation calls, before returning.</summary>
    public SceneObject Instantiate(EngineContext context, Transform? parent = null, (Vector3 Position, Quaternion Rotation)? pose = null)
    {
        var builder = new SceneBuilder(context, File, isTemplate: true);
        var root = builder.Build(Root, parent, Name);
        if (pose is { } p)
        {
            root.Transform.Position = p.Position;
            root.Transform.Rotation = p.Rotation;
        }
        context.Awaken(root);
        return root;
    }
}
