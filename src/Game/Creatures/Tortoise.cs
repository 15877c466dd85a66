using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// The ferry that carries the Dino across water. The Dino boards it by itself; while it rides, a finger held left
/// or right of the tortoise swims it that way, and lifting the first finger lets it float. Bumping into land after
/// a second afloat puts the Dino ashore.
/// </summary>
public class Tortoise : Behaviour, ICollisionHandler
{
    public enum State
    {
        Idle = 0,
        Walk = 1,
        WalkIdle = 2,
    }

    private const string SplashLoop = "turtle_water_splash_loop";
    private const float SwimSpeed = 2f;
    /// <summary>Land touched sooner than this after boarding is the shore it just left.</summary>
    private const float LandingDelay = 1f;

    /// <summary>Colliders the tortoise passes through.</summary>
    public Collider2D[] _Colliders = [];
    public Dino? m_Dino;
    public State m_State = State.Idle;
    private Transform m_Transform = null!;
    public Vector3 m_Direction = Vector3.UnitX;
    public Vector3 m_Speed;
    private Animator m_Animator = null!;
    private RigidBody2D m_Rigidbody = null!;
    public float m_FerryTime;

    public State _State
    {
        get => m_State;
        set
        {
            if (value == m_State) return;
            m_State = value;
            switch (value)
            {
                case State.WalkIdle:
                    App.MgrAudio.Stop(SplashLoop);
                    m_Animator.Play("SwimIdle");
                    break;
                case State.Walk:
                    App.MgrAudio.Play(SplashLoop, true, 1, 1);
                    m_Animator.Play("Swim");
                    break;
                case State.Idle:
                    App.MgrAudio.Stop(SplashLoop);
                    m_Animator.Play("Idle");
                    m_FerryTime = 0;
                    break;
            }
        }
    }

    /// <summary>Swimming direction, (1, 0, 0) or (-1, 0, 0); the x scale mirrors the tortoise, and its rider with it.</summary>
    public Vector3 _Direction
    {
        get => m_Direction;
        set
        {
            if (value == m_Direction) return;
            m_Direction = value;
            m_Transform.LocalScale = new Vector3(value.X, 1, 1);
        }
    }

    // The parts are cached at creation: the Dino may board before the tortoise's first frame.
    protected override void Awake()
    {
        m_Transform = Transform;
        m_Animator = GetComponent<Animator>()
            ?? throw new InvalidOperationException($"Tortoise '{Transform.Path}' needs an Animator.");
        m_Rigidbody = GetComponent<RigidBody2D>()
            ?? throw new InvalidOperationException($"Tortoise '{Transform.Path}' needs a RigidBody2D.");
    }

    protected override void Start()
    {
        m_Dino = Context.Objects.FindOfType<Dino>();
        var physics = Context.System<PhysicsWorld>();
        foreach (var own in GetComponents<Collider2D>())
            foreach (var other in _Colliders)
                if (other.IsAlive()) physics.IgnoreCollision(own, other);
    }

    protected override void OnEnable()
    {
        var gestures = Context.System<Gestures>();
        gestures.FingerDown += OnFingerDown;
        gestures.FingerUp += OnFingerUp;
    }

    protected override void OnDisable()
    {
        var gestures = Context.System<Gestures>();
        gestures.FingerDown -= OnFingerDown;
        gestures.FingerUp -= OnFingerUp;
    }

    protected override void FixedUpdate()
    {
        if (m_State == State.Idle) return;
        m_FerryTime += Time.FixedDeltaTime;
        if (m_State == State.Walk) m_Rigidbody.Velocity = new Vector2(m_Speed.X, m_Speed.Y);
    }

    private void OnFingerDown(FingerEvent finger)
    {
        if (m_State == State.Idle) return;
        // Touching nothing at all is touching the open water: it steers too.
        var (under, screen) = (finger.Under, finger.Screen);
        if (under is not null && (under.CompareTag("Dino") || under.CompareTag("Prop"))) return;
        if (Context.System<WorldRenderer>().Main is not { } camera) return;
        _Direction = screen.X > camera.WorldToScreen(m_Transform.Position).X ? Vector3.UnitX : -Vector3.UnitX;
        m_Speed = SwimSpeed * m_Direction;
        _State = State.Walk;
    }

    private void OnFingerUp(FingerEvent finger)
    {
        if (finger.Finger != 0 || m_State != State.Walk) return;
        // The tortoise glides on; the water's drag slows it down.
        m_Speed = Vector3.Zero;
        _State = State.WalkIdle;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Collider.Transform.Tag != "Land" || m_State == State.Idle || m_FerryTime < LandingDelay) return;
        PutAshore();
    }

    private void PutAshore()
    {
        if (m_Dino.IsAlive())
        {
            m_Dino!._State = Dino.State.Stop;
            m_Dino.Transform.SetParent(null, worldPositionStays: true);
            if (m_Dino.GetComponent<RigidBody2D>() is { } body) body.IsKinematic = false;
        }
        _State = State.Idle;
        if (m_Dino.IsAlive()) Tween.Stop(m_Dino!.SceneObject);
        Context.System<PhysicsWorld>().IgnoreLayerCollision("Dino", "Tortoise", false);
    }
}
