using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>Operations over UI hierarchies.</summary>
public static class UiTools
{
    /// <summary>A copy of the template under the parent, on the parent's layer, at local position zero with no turn and scale one.</summary>
    public static SceneObject AddChild(SceneObject parent, Template template)
    {
        var child = parent.Context.Instantiate(template, parent.Transform);
        child.Layer = parent.Layer;
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalRotation = Quaternion.Identity;
        child.Transform.LocalScale = Vector3.One;
        return child;
    }

    /// <summary>An empty child made the same way.</summary>
    public static SceneObject AddChild(SceneObject parent, string name)
    {
        var child = parent.Context.CreateObject(name, parent.Transform);
        child.Layer = parent.Layer;
        return child;
    }
}
