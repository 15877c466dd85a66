using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// A crab that pops out when the Dino comes near (or when tapped) and scuttles along a path of the level; a tap
/// sends it into hiding for a moment, after which it pops out again and walks on.
/// </summary>
public class Crab : Behaviour, IPointerHandler
{
    public enum State
    {
        Wait = 0,
        Walk = 1,
        Hide = 2,
    }

    private const string WalkLoop = "cartoon_accent";
    private const float PathTime = 15;
    private const float HideTime = 1;

    /// <summary>The area that notices the Dino.</summary>
    public SceneObject? _Tri;
    public string _PathName = "";
    public State m_State = State.Wait;
    private Animator m_Animator = null!;
    private Renderer? m_Renderer;

    public State _State
    {
        get => m_State;
        set
        {
            if (value == m_State) return;
            m_State = value;
            switch (value)
            {
                case State.Wait:
                    App.MgrAudio.Stop(WalkLoop);
                    m_Animator.Play("Wait");
                    break;
                case State.Walk:
                    // Heard only while it is seen; coming into view starts the loop then.
                    if (IsSeen) App.MgrAudio.Play(WalkLoop, true, 1, 1);
                    break;
                case State.Hide:
                    App.MgrAudio.Stop(WalkLoop);
                    Tween.Pause(SceneObject);
                    m_Animator.Play("Disappear");
                    App.MgrTool.YieldMethod(HideTime, () =>
                    {
                        if (m_Animator.IsAlive()) m_Animator.Play("Appear");
                    });
                    break;
            }
        }
    }

    private bool IsSeen => m_Renderer.IsAlive() && m_Renderer!.IsVisible;

    protected override void Awake()
    {
        m_Animator = GetComponent<Animator>()
            ?? throw new InvalidOperationException($"Crab '{Transform.Path}' needs an Animator.");
        m_Renderer = GetComponent<Renderer>();
    }

    protected override void Start()
    {
        if (_Tri.IsAlive()) Collider2DEvent.Get(_Tri!).Event_TriggerEnter2D += OnNear;
        else Log.Error($"Crab '{Transform.Path}': _Tri is not set; it never notices the Dino");
        var visible = VisibleEvent.Get(SceneObject);
        visible.Event_BecameInvisible += () => App.MgrAudio.Stop(WalkLoop);
        visible.Event_BecameVisible += () =>
        {
            if (m_State == State.Walk) App.MgrAudio.Play(WalkLoop, true, 1, 1);
        };
    }

    private void OnNear(SceneObject part, Collider2D other)
    {
        if (m_State == State.Wait && other.Tag == "Dino") m_Animator.Play("Appear");
    }

    public void OnClick()
    {
        if (m_State == State.Wait) m_Animator.Play("Appear");
        else if (m_State == State.Walk) _State = State.Hide;
    }

    /// <summary>Reached in "Appear": the first time it sets off along the path, after hiding it walks on.</summary>
    public void AE_Run()
    {
        if (m_State == State.Wait)
            Tween.MoveTo(SceneObject, Tween.Args("path", _PathName, "time", PathTime, "easetype", Ease.Linear, "oncomplete", "OnComplate"));
        else Tween.Resume(SceneObject);
        _State = State.Walk;
    }

    /// <summary>The end of the path.</summary>
    public void OnComplate() => _State = State.Wait;
}
