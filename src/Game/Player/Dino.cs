using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// The player character. Its behaviour state decides what each physics step, contact and touch does;
/// setting <see cref="_State"/> runs the new state's entry actions. Props steer it only through
/// <see cref="_State"/>, <see cref="AutoWalkTo"/>, <see cref="LostControl"/> and <see cref="EnableControl"/>.
/// Locomotion and finger handling live in Dino.Walking.cs, contacts, dragging and control in Dino.Contacts.cs.
/// </summary>
public partial class Dino : Behaviour
{
    public enum State
    {
        Stop = 0,
        Walk = 1,
        AutoWalk = 2,
        FadeToStop = 3,
        Eat = 4,
        End = 5,
        UpWater = 6,
        Drag = 7,
        FallDown = 8,
        Ferry = 9,
        Jump = 10,
        JumpFly = 11,
        Slide = 12,
        Scare = 13,
    }

    /// <summary>The kind of ground under the Dino.</summary>
    public enum WalkState
    {
        WalkFast = 0,
        WalkSlow = 1,
        Swim = 2,
    }

    public State m_State = State.Stop;
    public WalkState m_WalkState = WalkState.WalkFast;
    public float _WalkFastSpeed = 3f;
    public float _WalkSlowSpeed = 1.5f;
    public float _SwimSpeed = 1.2f;
    public Vector2 _GCenter;
    /// <summary>The body's drag while it slides after a jump: the jump and slide impulses would fling it far across the level.</summary>
    public float _SlideDrag;
    public Transform? _MouthCenter;
    public Transform? _MousePos;
    public float m_CurrentSpeed;
    public float m_TargetSpeed;
    public Transform? m_FocusTra;
    public Vector3 m_WalkTargetPos;
    private Transform m_Transform = null!;
    private RigidBody2D m_Rigidbody2D = null!;
    private Animator m_Animator = null!;
    public Vector3 m_Direction = Vector3.UnitX;
    public Vector3 m_StartScale = Vector3.One;
    public Action? m_WalkToHandle;
    private UiDragObject? m_Drag;
    public bool m_TouchBottom;
    public AudioSource? m_WalkAudio;
    public bool m_LostControl;
    public MS_Exp? m_MgrScene;
    private float m_Drag0;

    public State _State
    {
        get => m_State;
        set
        {
            if (value == m_State || !Enter(value)) return;
            if (m_State == State.Slide) m_Rigidbody2D.Drag = m_Drag0;
            if (m_State == State.Jump) m_Rigidbody2D.FreezeRotation = false;
            // Stored last, so that the entry actions still see the state being left.
            m_State = value;
        }
    }

    public WalkState _WalkState
    {
        get => m_WalkState;
        set
        {
            if (value != m_WalkState) ChangeGround(value);
        }
    }

    /// <summary>Facing, shown by the sign of the x scale.</summary>
    public Vector3 _Direction
    {
        get => m_Direction;
        set
        {
            m_Direction = value;
            m_Transform.LocalScale = new Vector3(m_StartScale.X * value.X, m_StartScale.Y, m_StartScale.Z);
        }
    }

    private static readonly Vector3 Right = Vector3.UnitX;
    private static readonly Vector3 Left = -Vector3.UnitX;

    // The parts are cached at creation so that a touch arriving before the first frame finds them.
    protected override void Awake()
    {
        m_Transform = Transform;
        m_Rigidbody2D = GetComponent<RigidBody2D>()
            ?? throw new InvalidOperationException($"Dino '{Transform.Path}' needs a RigidBody2D.");
        m_Animator = GetComponent<Animator>()
            ?? throw new InvalidOperationException($"Dino '{Transform.Path}' needs an Animator.");
        m_StartScale = m_Transform.LocalScale;
        m_Drag = GetComponent<UiDragObject>();
        m_Drag0 = m_Rigidbody2D.Drag;
    }

    protected override void Start()
    {
        ApplyLayerCollisions();
        m_Rigidbody2D.CenterOfMass = _GCenter;
        m_MgrScene = App.MgrScene as MS_Exp;
        App.MgrTool.RandomMethod(SceneObject, Idle, 3, 7);
        m_TargetSpeed = _WalkFastSpeed;
        _State = State.Stop;
        _WalkState = WalkState.WalkFast;
    }

    /// <summary>Runs the entry actions of <paramref name="next"/>; false when the state refuses the change.</summary>
    private bool Enter(State next)
    {
        switch (next)
        {
            case State.Stop:
                m_CurrentSpeed = 0;
                m_Animator.SetBool("Walk", false);
                StopWalkSound();
                if (m_WalkState == WalkState.Swim) App.MgrAudio.Play("water_splash_loop2", true, 1, 1);
                break;
            case State.Walk:
                StopAllLoops();
                StartWalkLoop();
                m_Rigidbody2D.AngularDrag = 1.5f;
                m_Animator.Speed = 1;
                m_CurrentSpeed = m_TargetSpeed;
                break;
            case State.AutoWalk:
                if (m_State is State.Eat or State.Jump) return false;
                // The lock comes first: taken while walking it starts a slow-down, which the reset below cancels,
                // so a food tapped during a walk is always reached.
                LostControl();
                StopAllRoutines();
                StopTweens();
                ZeroVelocity();
                m_Rigidbody2D.AngularDrag = 1.5f;
                m_Animator.Speed = 1;
                m_CurrentSpeed = m_TargetSpeed;
                StopAllLoops();
                StartWalkLoop();
                break;
            case State.FadeToStop:
                if (m_State != State.Walk) return false;
                if (m_WalkState != WalkState.WalkFast)
                {
                    FadeWalk(m_CurrentSpeed, 0, 0.8f);
                    FadeAnim(1, 0.6f, 0.8f);
                }
                else
                {
                    // Keep the speed until the current walk cycle ends, then slow down.
                    var info = m_Animator.GetCurrentStateInfo(0);
                    var cycle = info.NormalizedTime - MathF.Floor(info.NormalizedTime);
                    StartRoutine(IE_WalkStop(info.Length * (1 - cycle)));
                }
                break;
            case State.Eat:
                StopWalkSound();
                ZeroVelocity();
                m_Animator.Play("Eat");
                m_Animator.SetInteger("EatState", Context.Rng.Range(1, 4));
                break;
            case State.UpWater:
                StopWalkSound();
                m_CurrentSpeed = 0;
                ZeroVelocity();
                m_Animator.Play("UpWater");
                break;
            case State.Drag:
                StopAllLoops();
                m_Rigidbody2D.AngularDrag = 50;
                m_CurrentSpeed = 0;
                ZeroVelocity();
                m_Transform.SetParent(null, worldPositionStays: true);
                StopTweens();
                break;
            case State.FallDown:
                m_Rigidbody2D.IsKinematic = false;
                break;
            case State.Ferry:
                m_Animator.SetBool("Walk", true);
                _WalkState = WalkState.WalkSlow;
                break;
            case State.Jump:
                StopWalkSound();
                ZeroVelocity();
                // The take-off push follows the body's own axes: tipped by a stone underfoot, the Dino would dive
                // into the ground or sail over the pile, which then never crumbles.
                m_Transform.Rotation = Quaternion.Identity;
                m_Rigidbody2D.AngularVelocity = 0;
                m_Rigidbody2D.FreezeRotation = true;
                m_Animator.Play("Jump");
                break;
            case State.Slide:
                m_Rigidbody2D.Drag = _SlideDrag;
                m_Animator.Play("Slide");
                break;
            case State.Scare:
                StopWalkSound();
                ZeroVelocity();
                m_Animator.Play("Scare");
                break;
            case State.End:
            case State.JumpFly:
                break;
        }
        return true;
    }

    private void ChangeGround(WalkState v)
    {
        m_TargetSpeed = v switch
        {
            WalkState.WalkSlow => _WalkSlowSpeed,
            WalkState.Swim => _SwimSpeed,
            _ => _WalkFastSpeed,
        };
        if (m_State is State.Walk or State.AutoWalk) FadeWalk(m_CurrentSpeed, m_TargetSpeed, 0.5f);
        else if (m_State == State.FadeToStop && m_CurrentSpeed > m_TargetSpeed) FadeWalk(m_CurrentSpeed, 0, 0.8f);
        StopWalkSound();
        if (m_State != State.Drag)
        {
            // The loop starts whatever the state, so a Dino standing in water paddles.
            if (v == WalkState.WalkSlow) App.MgrAudio.MultPlay("water_dirty", 1, 1);
            else if (v == WalkState.Swim) PlayFrom("into_water", 0.2f);
            m_WalkAudio = PlayWalkLoop(v);
        }
        m_Animator.SetInteger("WalkState", (int)v);
        m_WalkState = v;
    }

    // ---- sound ----

    private void StopWalkSound()
    {
        if (m_WalkAudio.IsAlive()) m_WalkAudio!.Stop();
    }

    private void StopAllLoops()
    {
        App.MgrAudio.Stop("water_splash_loop2");
        StopWalkSound();
    }

    private void StartWalkLoop() => m_WalkAudio = PlayWalkLoop(m_WalkState);

    private static AudioSource? PlayWalkLoop(WalkState ground) =>
        App.MgrAudio.Play(ground == WalkState.WalkFast ? "dino_walking_loop" : "water_splash_loop", true, 1, 1);

    /// <summary>Plays a clip once, starting part-way in.</summary>
    private static void PlayFrom(string clip, float seconds)
    {
        var source = App.MgrAudio.Play(clip, false, 1, 1);
        if (source.IsAlive()) source!.Time = seconds;
    }

    // ---- small shared steps ----

    private void ZeroVelocity() => m_Rigidbody2D.Velocity = Vector2.Zero;

    private void StopTweens() => Tween.Stop(SceneObject);

    private void Face(bool right) => _Direction = right ? Right : Left;

    /// <summary>Called after random pauses of 3 to 7 s; plays an idle only while standing on dry ground.</summary>
    private void Idle(float interval)
    {
        if (m_State is not (State.Stop or State.Ferry) || m_WalkState == WalkState.Swim || m_Animator.GetBool("Walk")) return;
        m_Animator.Play(interval > 6 ? "Idle2" : "Idle" + App.MgrTool.RandomExcept(1, 5, 2));
    }
}
