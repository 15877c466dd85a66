using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// A crocodile that opens its big head when the Dino comes into range (its jaw collider swings up with it) and
/// shuts it again once the head has gone out of sight.
/// </summary>
public class Crocodile : Behaviour
{
    public SceneObject? _Head;
    /// <summary>Carries the jaw's collider and the rotation tween that swings it.</summary>
    public SceneObject? _Collider;
    /// <summary>The area that notices the Dino.</summary>
    public SceneObject? _Range;
    public bool m_IsOpen;

    private Animator? m_HeadAnimator;
    private TweenRotation? m_Swing;

    protected override void Start()
    {
        m_HeadAnimator = Required(_Head, nameof(_Head))?.GetComponent<Animator>();
        m_Swing = Required(_Collider, nameof(_Collider))?.GetComponent<TweenRotation>();
        if (m_HeadAnimator is null || m_Swing is null)
        {
            Log.Error($"Crocodile '{Transform.Path}' needs an Animator on _Head and a TweenRotation on _Collider");
            return;
        }
        m_Swing.PlayReverse();
        if (Required(_Range, nameof(_Range)) is { } range) Collider2DEvent.Get(range).Event_TriggerEnter2D += OnNear;
        VisibleEvent.Get(_Head!).Event_BecameInvisible += Close;
    }

    private SceneObject? Required(SceneObject? part, string field)
    {
        if (part.IsAlive()) return part;
        Log.Error($"Crocodile '{Transform.Path}': {field} is not set");
        return null;
    }

    private void OnNear(SceneObject part, Collider2D other)
    {
        if (m_IsOpen || other.Tag != "Dino") return;
        m_IsOpen = true;
        m_HeadAnimator!.Play("Open");
        m_Swing!.PlayForward();
    }

    // A head that leaves the view already shut stays as it is: it only closes what is open.
    private void Close()
    {
        if (!m_IsOpen) return;
        m_IsOpen = false;
        m_HeadAnimator!.Play("Close");
        m_Swing!.PlayReverse();
    }
}
