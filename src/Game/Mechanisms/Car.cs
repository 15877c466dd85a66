using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// A cart on a slope. A Dino walking into it at the top (or dropped into it) rides down with the barrier shut and
/// steps out at the bottom; walked into at the bottom it drives back up. While aboard the Dino has no control.
/// This component sits on the cart; its wheels are bodies of their own, hinged to it.
/// </summary>
public class Car : Behaviour
{
    public enum State
    {
        Up = 0,
        Down = 1,
        UpToDown = 2,
        UpToDownPre = 3,
        DownToUp = 4,
        DownToUpPre = 5,
    }

    private const float TurnTime = 1;
    private const string Handle = "handle_turn";
    private const string WheelLoop = "wheel_loop";
    private static readonly Vector2 DriveUp = new(-15, 0);

    public State m_State = State.Up;
    /// <summary>Boarding at the top, entered walking right.</summary>
    public SceneObject? _Tri;
    /// <summary>Boarding at the bottom, entered walking left.</summary>
    public SceneObject? _Tri_Left;
    /// <summary>The end of the downhill run, beside the slope rather than on the cart.</summary>
    public SceneObject? _CarEndTri;
    /// <summary>The barrier on the uphill side: 90 degrees open, 0 shut.</summary>
    public SceneObject? _Left;
    /// <summary>The barrier on the downhill side: −90 degrees open, −1 shut.</summary>
    public SceneObject? _Right;
    /// <summary>The middle of the cart, for a Dino dropped into it.</summary>
    public SceneObject? _Center;
    public RigidBody2D[] _Wheels = [];
    public MS_Exp? m_MgrScene;
    public Vector3 m_StartPos;
    private RigidBody2D m_Body = null!;

    public State _State
    {
        get => m_State;
        set
        {
            if (value == m_State) return;
            switch (value)
            {
                case State.UpToDownPre:
                    TakeDino();
                    TurnBarrier(_Left, 0);
                    After(() => _State = State.UpToDown);
                    break;
                case State.UpToDown:
                case State.DownToUp:
                    MakeDinoCargo();
                    App.MgrAudio.Play(WheelLoop, true, 1, 1);
                    m_Body.BodyType = RigidBodyType.Dynamic;
                    break;
                case State.Down:
                    SetBarrier(_Right, -1);
                    TurnBarrier(_Right, -90);
                    App.MgrAudio.Stop(WheelLoop);
                    After(() =>
                    {
                        ReleaseDino();
                        m_Body.BodyType = RigidBodyType.Static;
                    });
                    break;
                case State.DownToUpPre:
                    TakeDino();
                    SetBarrier(_Right, -90);
                    TurnBarrier(_Right, -1);
                    After(() => _State = State.DownToUp);
                    break;
                case State.Up:
                    m_Body.BodyType = RigidBodyType.Static;
                    TurnBarrier(_Left, 90);
                    App.MgrAudio.Stop(WheelLoop);
                    After(ReleaseDino);
                    break;
            }
            m_State = value;
        }
    }

    protected override void Awake() =>
        m_Body = GetComponent<RigidBody2D>() ?? throw new InvalidOperationException($"Car '{Transform.Path}' needs a RigidBody2D.");

    protected override void Start()
    {
        m_MgrScene = App.MgrScene as MS_Exp;
        m_StartPos = Transform.Position;
        Collider2DEvent.Get(this.Need(_Tri, nameof(_Tri))).Event_TriggerEnter2D += (_, other) =>
        {
            if (m_State == State.Up && BoardingDino(other, facingRight: true)) _State = State.UpToDownPre;
        };
        Collider2DEvent.Get(this.Need(_Tri_Left, nameof(_Tri_Left))).Event_TriggerEnter2D += (_, other) =>
        {
            if (m_State == State.Down && BoardingDino(other, facingRight: false)) _State = State.DownToUpPre;
        };
        Collider2DEvent.Get(this.Need(_CarEndTri, nameof(_CarEndTri))).Event_TriggerEnter2D += (_, other) =>
        {
            if (m_State == State.UpToDown && m_MgrScene.DinoOf(other) is not null) _State = State.Down;
        };
        Collider2DEvent.Get(this.Need(_Center, nameof(_Center))).Event_TriggerEnter2D += (_, other) =>
        {
            if (m_MgrScene.DinoOf(other) is not { _State: Dino.State.FallDown } dino || !IsUpright(dino)) return;
            if (m_State == State.Down) _State = State.DownToUpPre;
            else if (m_State == State.Up) _State = State.UpToDownPre;
        };
        this.Need(_Left, nameof(_Left));
        this.Need(_Right, nameof(_Right));
    }

    protected override void FixedUpdate()
    {
        if (m_State != State.DownToUp) return;
        if (Transform.Position.X < m_StartPos.X)
        {
            _State = State.Up;
            return;
        }
        for (var i = 0; i < _Wheels.Length && i < 2; i++)
            if (_Wheels[i].IsAlive()) _Wheels[i].Velocity = DriveUp;
    }

    /// <summary>A Dino walking the way the boarding area faces, upright.</summary>
    private bool BoardingDino(Collider2D other, bool facingRight) =>
        m_MgrScene.DinoOf(other) is { _State: Dino.State.Walk or Dino.State.FadeToStop } dino
        && (facingRight ? dino._Direction.X > 0 : dino._Direction.X < 0)
        && IsUpright(dino);

    private static bool IsUpright(Dino dino)
    {
        var z = dino.Transform.EulerAngles.Z;
        return MathF.Abs(z) < 5 || MathF.Abs(z) > 355;
    }

    private Dino? AliveDino => m_MgrScene.IsAlive() && m_MgrScene!._Dino.IsAlive() ? m_MgrScene._Dino : null;

    private void TakeDino()
    {
        if (AliveDino is not { } dino) return;
        dino.LostControl();
        dino.Transform.SetParent(Transform, worldPositionStays: true);
    }

    private void MakeDinoCargo()
    {
        if (AliveDino is not { } dino) return;
        foreach (var c in dino.GetComponentsInChildren<Collider2D>(includeInactive: true)) c.IsTrigger = true;
        if (dino.GetComponent<RigidBody2D>() is { } body)
        {
            body.IsKinematic = true;
            // A kinematic body keeps the velocity and spin it had; the cargo must move only with its cart.
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0;
        }
    }

    private void ReleaseDino()
    {
        if (AliveDino is not { } dino) return;
        foreach (var c in dino.GetComponentsInChildren<Collider2D>(includeInactive: true)) c.IsTrigger = false;
        dino.Transform.SetParent(null, worldPositionStays: true);
        if (dino.GetComponent<RigidBody2D>() is { } body) body.IsKinematic = false;
        dino.EnableControl();
    }

    private static void SetBarrier(SceneObject? barrier, float degrees)
    {
        if (barrier.IsAlive()) barrier!.Transform.LocalRotation = Angles.AboutZ(degrees);
    }

    private static void TurnBarrier(SceneObject? barrier, float degrees)
    {
        if (!barrier.IsAlive()) return;
        TweenRotation.Begin(barrier!, TurnTime, new Vector3(0, 0, degrees));
        App.MgrAudio.Play(Handle, 1);
    }

    private void After(Action then) => App.MgrTool.YieldMethod(TurnTime, () =>
    {
        if (SceneObject.IsAlive()) then();
    });
}
