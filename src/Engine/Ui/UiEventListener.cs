using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Listeners added by code to one object's press, click and drag reports. Add with +=, replace with =, and drop
/// them all with <see cref="Clear"/> or by destroying the component.
/// </summary>
public sealed class UiEventListener : Component
{
    public Action<SceneObject, bool>? Press { get; set; }
    public Action<SceneObject>? Click { get; set; }
    public Action<SceneObject>? DragStart { get; set; }
    public Action<SceneObject, Vector2>? Drag { get; set; }
    /// <summary>The dragged object, and the object under the finger when it lifted (or none).</summary>
    public Action<SceneObject, SceneObject?>? DragEnd { get; set; }

    /// <summary>The object's listener, added on first use.</summary>
    public static UiEventListener Get(SceneObject target) => target.GetComponent<UiEventListener>() ?? target.AddComponent<UiEventListener>();

    public void Clear()
    {
        Press = null;
        Click = null;
        DragStart = null;
        Drag = null;
        DragEnd = null;
    }
}
