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

    /// <summary>
    /// Destroys at once every sprite widget, texture widget and event listener on the active objects (kept ones
    /// included), in that order of kinds; their objects stay. Run before a scene change so nothing of the old
    /// scene is drawn or answers a press.
    /// </summary>
    public static void DestroyWidgetsAndListeners(EngineContext context)
    {
        foreach (var c in context.Objects.FindAllOfType<UiSprite>()) context.DestroyImmediate(c);
        foreach (var c in context.Objects.FindAllOfType<UiTexture>()) context.DestroyImmediate(c);
        foreach (var c in context.Objects.FindAllOfType<UiEventListener>()) context.DestroyImmediate(c);
    }
}
