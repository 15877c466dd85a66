using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// A squirrel that now and then, or when pressed, fetches a nut ("Get") and some seconds later puts it away ("Put").
/// Its clips move it on: "Get" sets it running and "Put" brings it back to rest.
/// </summary>
public class Squirrel : Behaviour, IPointerHandler
{
    public enum State
    {
        Idle = 0,
        Get = 1,
        Run = 2,
        Put = 3,
    }

    private const string MoveLoop = "squirrel_move";
    private const float RunSpeed = 5;

    public float m_StartX;
    private Animator m_Animator = null!;
    public State m_State = State.Idle;
    public int m_Direction = -1;
    private Transform m_Transform = null!;
    private SpriteRenderer? m_Sprite;
    /// <summary>How far it may run left (x) and right (y) of where it started.</summary>
    public Vector2 _Range = new(3, 3);

    public State _State
    {
        get => m_State;
        set
        {
            if (value == m_State) return;
            m_State = value;
            if (value == State.Put) m_Animator.Play("Put");
            else if (value == State.Get) Fetch();
        }
    }

    private bool IsSeen => m_Sprite.IsAlive() && m_Sprite!.IsVisible;

    protected override void Awake()
    {
        m_Sprite = GetComponent<SpriteRenderer>();
        m_Animator = GetComponent<Animator>()
            ?? throw new InvalidOperationException($"Squirrel '{Transform.Path}' needs an Animator.");
        m_Transform = Transform;
    }

    protected override void Start()
    {
        m_StartX = m_Transform.Position.X;
        App.MgrTool.RandomMethod(SceneObject, () =>
        {
            if (m_State == State.Idle) _State = State.Get;
        }, 10, 15);
        var visible = VisibleEvent.Get(SceneObject);
        visible.Event_BecameVisible += () =>
        {
            if (m_State == State.Run) App.MgrAudio.Play(MoveLoop, true, 1, 1);
        };
        // Off screen it falls silent, as it starts its scurrying only where it is seen.
        visible.Event_BecameInvisible += () => App.MgrAudio.Stop(MoveLoop);
    }

    public void OnPress(bool isDown)
    {
        if (isDown && m_State == State.Idle) _State = State.Get;
    }

    private void Fetch()
    {
        m_Animator.Play("Get");
        if (IsSeen) App.MgrAudio.Play("squirrel_slider", false, 1, 1);
        App.MgrTool.YieldMethod(Context.Rng.Range(3f, 6f), () =>
        {
            if (!m_Animator.IsAlive()) return;
            _State = State.Put;
            App.MgrAudio.Stop(MoveLoop);
        });
        App.MgrTool.YieldMethod(0.4f, () =>
        {
            if (IsSeen) App.MgrAudio.Play(MoveLoop, true, 1, 1);
        });
    }

    protected override void Update()
    {
        if (m_State != State.Run) return;
        var p = m_Transform.Position;
        p.X += m_Direction * Time.DeltaTime * RunSpeed;
        m_Transform.Position = p;
        if (p.X < m_StartX - _Range.X)
        {
            m_Direction = 1;
            m_Transform.LocalScale = new Vector3(-1, 1, 1);
        }
        else if (p.X > m_StartX + _Range.Y)
        {
            m_Direction = -1;
            m_Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Reached in "Get" once the nut is in its paws.</summary>
    public void AE_Run() => _State = State.Run;

    /// <summary>The end of "Put".</summary>
    public void AE_Idle() => _State = State.Idle;
}
