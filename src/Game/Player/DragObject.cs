using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// The base of every prop the child can carry with a finger. While carried the prop leaves the simulation and
/// draws above the level; carried to the Dino's mouth it is handed over with the message "AutoBeEat".
/// </summary>
public class DragObject : Behaviour, IPointerHandler
{
    private const int CarriedSortingOrder = 90;
    private const float MouthRange = 0.5f;

    public Vector2 _DragScale = Vector2.One;
    public Vector3 _CurrentPos;
    protected Transform m_Transform = null!;
    protected Plane m_Plane;
    protected bool m_Started;
    protected bool m_Pressed;
    protected Vector3 m_LastPos;
    protected int m_TouchID;
    private Renderer? m_Sprite;
    private int m_StartSort;
    protected MS_Exp? m_MgrScene;

    protected override void OnEnable()
    {
        m_MgrScene = App.MgrScene as MS_Exp;
        m_Transform = Transform;
        m_Sprite = GetComponent<Renderer>();
        m_StartSort = m_Sprite?.SortingOrder ?? 0;
    }

    protected override void OnDisable() => m_Started = false;

    /// <summary>The sorting order now and after every release.</summary>
    public void SetStartSort(int sort)
    {
        m_StartSort = sort;
        if (m_Sprite.IsAlive()) m_Sprite!.SortingOrder = sort;
    }

    public virtual void OnPress(bool isDown)
    {
        // Read again at every press: the prop may have been enabled before the level's controller existed.
        m_MgrScene = App.MgrScene as MS_Exp;
        var pointer = Context.System<PointerEvents>();
        if (isDown)
        {
            if (m_Pressed) return;
            m_Started = false;
            m_Pressed = true;
            m_TouchID = pointer.CurrentTouchId;
            m_Plane = ViewRay.FacingCamera(pointer.LastWorldHit, pointer.CurrentCamera.Rotation);
            return;
        }
        if (!m_Pressed || pointer.CurrentTouchId != m_TouchID) return;
        m_Pressed = false;
        if (GetComponent<RigidBody2D>() is { } body)
        {
            body.IsKinematic = false;
            body.Simulated = true;
        }
        if (m_Sprite.IsAlive()) m_Sprite!.SortingOrder = m_StartSort;
    }

    /// <summary>Moves the prop with the finger on a plane facing the camera; the screen delta itself is not used.</summary>
    public virtual void OnDrag(Vector2 delta)
    {
        var pointer = Context.System<PointerEvents>();
        if (!m_Pressed || pointer.CurrentTouchId != m_TouchID || !Enabled) return;
        // A carried prop must not push the level about.
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        // The toolkit already reports a click only for a touch that stayed within its drag threshold.
        if (pointer.CurrentTouch is not { } touch || !pointer.ScreenPointToRay(touch.Position).TryIntersect(m_Plane, out var p)) return;

        _CurrentPos = p;
        var offset = p - m_LastPos;
        m_LastPos = p;
        // The first movement after a press only records where the finger is, so the prop never jumps to it.
        if (!m_Started)
        {
            m_Started = true;
            offset = Vector3.Zero;
        }
        if (offset.X != 0 || offset.Y != 0)
        {
            var local = m_Transform.InverseTransformDirection(offset);
            offset = m_Transform.TransformDirection(new Vector3(local.X * _DragScale.X, local.Y * _DragScale.Y, 0));
        }
        m_Transform.Position += offset;

        if (GetComponent<RigidBody2D>() is { } body)
        {
            body.IsKinematic = true;
            body.Simulated = false;
        }
        if (m_Sprite.IsAlive()) m_Sprite!.SortingOrder = CarriedSortingOrder;
        FeedWhenAtMouth();
    }

    // Foods answer these; declared here so that an override is all a subclass needs to hear them.
    public virtual void OnClick() { }

    public virtual void OnDragEnd() { }

    private void FeedWhenAtMouth()
    {
        var dino = m_MgrScene.IsAlive() ? m_MgrScene!._Dino : null;
        if (!dino.IsAlive() || !dino!._MousePos.IsAlive() || dino._State == Dino.State.Eat) return;
        var mouth = dino._MousePos!.Position;
        var here = m_Transform.Position;
        if (Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(mouth.X, mouth.Y)) >= MouthRange) return;
        SendMessage("AutoBeEat");
        Enabled = false;
    }
}
