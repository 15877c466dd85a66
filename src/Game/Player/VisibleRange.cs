/*
 * Start moves the marker out of its group, so switching the group off leaves the marker active to
 * hear the view callbacks that switch it back on.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>Switches a group of objects on while its marker is in view and off while it is not.</summary>
public class VisibleRange : Behaviour, IVisibilityHandler
{
    private const string SeenMark = "( 0 0 )   ";
    private const string UnseenMark = "( -  - )   ";

    public SceneObject? _Target;
    public static Transform? VisibleRoot;
    public string m_StartName = "";

    protected override void Start()
    {
        m_StartName = Name;
        if (!VisibleRoot.IsAlive()) VisibleRoot = Context.CreateObject("Visible Root").Transform;
        // Must precede the reparenting below, after which the parent would be the shared root.
        _Target ??= Transform.Parent?.SceneObject;
        Transform.SetParent(VisibleRoot, worldPositionStays: true);
        var visible = IsSeen;
        if (!visible) _Target?.SetActive(false);
        Mark(visible);
    }

    /// <summary>
    /// False without a renderer, so the group then starts switched off.
    /// </summary>
    private bool IsSeen => GetComponent<Renderer>() is { } r && r.IsVisible;

    /// <summary>
    /// Builds on the name saved in Start, so marks replace each other instead of piling up.
    /// </summary>
    private void Mark(bool visible) => Name = (visible ? SeenMark : UnseenMark) + m_StartName;

    public void OnBecameVisible()
    {
        if (_Target.IsAlive()) _Target!.SetActive(true);
        Mark(true);
    }

    public void OnBecameInvisible()
    {
        if (_Target.IsAlive()) _Target!.SetActive(false);
        Mark(false);
    }
}
