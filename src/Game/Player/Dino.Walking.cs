using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

// Walking under physics, the speed fades, the scripted walks and the finger handling.
public partial class Dino
{
    /// <summary>Extra pull towards the ground, per unit of mass, that keeps a walking Dino on slopes.</summary>
    private const float GroundPull = 20f;
    private const float ArrivalRange = 0.5f;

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
        KeepCarriedInside();
        Walk();
        CheckRotation();
        CheckAutoWalkTo();
        PushCameraCeiling();
    }

    public void Walk()
    {
        switch (m_State)
        {
            case State.Walk:
            case State.AutoWalk:
                m_Animator.SetBool("Walk", true);
                if (m_WalkState == WalkState.WalkFast) PullDown();
                break;
            case State.FadeToStop:
                if (m_WalkState == WalkState.WalkFast)
                {
                    m_Animator.SetBool("Walk", false);
                    PullDown();
                }
                else m_Animator.SetBool("Walk", true);
                break;
            case State.FallDown:
                PullDown();
                return;
            default:
                return;
        }
        m_Rigidbody2D.Velocity = new Vector2(m_CurrentSpeed * m_Direction.X, m_Rigidbody2D.Velocity.Y);
        if (m_CurrentSpeed == 0) _State = State.Stop;
    }

    private void PullDown() => m_Rigidbody2D.AddForce(new Vector2(0, -GroundPull * m_Rigidbody2D.Mass), ForceMode2D.Force);

    /// <summary>Keeps the Dino off its back and head, and puts it back above the level when it falls out.</summary>
    public void CheckRotation()
    {
        var a = m_Transform.EulerAngles.Z;
        if (a > 60 && a < 180) m_Transform.Rotation = Angles.AboutZ(60);
        else if (a >= 180 && a < 300) m_Transform.Rotation = Angles.AboutZ(300);
        var p = m_Transform.Position;
        if (p.Y < -30) m_Transform.Position = new Vector3(p.X, 20, p.Z);
    }

    public void CheckAutoWalkTo()
    {
        if (m_State != State.AutoWalk || MathF.Abs(m_Transform.Position.X - m_WalkTargetPos.X) >= ArrivalRange) return;
        if (m_WalkToHandle is not null) m_WalkToHandle();
        else _State = State.Stop;
        if (m_FocusTra.IsAlive()) Face(m_Transform.Position.X < m_FocusTra!.Position.X);
    }

    /// <summary>The camera's top edge follows the Dino, except while it is carried or falls.</summary>
    private void PushCameraCeiling()
    {
        if (m_State is State.Drag or State.FallDown) return;
        if (m_MgrScene.IsAlive() && m_MgrScene!._CameraFollow.IsAlive())
            m_MgrScene._CameraFollow!.m_MaxXAndY.Y = m_Transform.Position.Y + 6;
    }

    // ---- fingers ----

    private void OnFingerDown(FingerEvent finger)
    {
        if (m_LostControl || m_State is not (State.Stop or State.Walk or State.FadeToStop)) return;
        var (under, screen) = (finger.Under, finger.Screen);
        if (under is not null && (under.CompareTag("Dino") || under.CompareTag("Prop") || under.CompareTag("UI"))) return;
        var camera = Context.System<WorldRenderer>().Main;
        if (camera is null) return;
        StopAllRoutines();
        Face(screen.X > camera.WorldToScreen(m_Transform.Position).X);
        _State = State.Walk;
        m_CurrentSpeed = m_TargetSpeed;
        StopTweens();
    }

    private void OnFingerUp(FingerEvent finger)
    {
        if (!m_LostControl && finger.Finger == 0 && m_State == State.Walk) _State = State.FadeToStop;
    }

    // ---- scripted walks ----

    /// <summary>Walks by itself to <paramref name="targetPos"/> under physics, then faces <paramref name="focusTra"/> and calls <paramref name="handle"/>.</summary>
    public void AutoWalkTo(Vector3 targetPos, Transform? focusTra, Action? handle)
    {
        m_WalkTargetPos = targetPos;
        m_FocusTra = focusTra;
        m_WalkToHandle = handle;
        var dx = targetPos.X - m_Transform.Position.X;
        // A target close behind is faced too: walking away from it would never arrive.
        if (MathF.Abs(dx) > ArrivalRange || dx * m_Direction.X < 0) Face(dx > 0);
        _State = State.AutoWalk;
    }

    /// <summary>The walk into the level's destination: a straight tween at the fast speed.</summary>
    public void WalkTo(Vector3 pos, Action? handle)
    {
        m_WalkAudio = App.MgrAudio.Play("dino_walking_loop", true, 1, 1);
        _State = State.End;
        m_WalkToHandle = handle;
        m_Transform.Rotation = Quaternion.Identity;
        var here = m_Transform.Position;
        if (pos.X == here.X)
        {
            handle?.Invoke();
            return;
        }
        Face(pos.X > here.X);
        MoveTween(pos, _WalkFastSpeed);
        if (pos != here) m_Animator.SetBool("Walk", true);
    }

    /// <summary>A boarding walk onto the tortoise at the slow speed; the state is left as it is.</summary>
    public void WalkToFerry(Vector3 pos, Action? handle, bool checkDirection)
    {
        StopWalkSound();
        m_WalkToHandle = handle;
        if (checkDirection) Face(pos.X > m_Transform.Position.X);
        MoveTween(pos, _WalkSlowSpeed);
        if (checkDirection) App.MgrTool.YieldMethod(0.1f, () => RotateUpright(5));
    }

    private void MoveTween(Vector3 pos, float speed) =>
        Tween.MoveTo(SceneObject, Tween.Args("position", pos, "speed", speed, "easetype", Ease.Linear,
            "ignoretimescale", false, "oncomplete", "OnComplete"));

    private void RotateUpright(float time)
    {
        if (SceneObject.IsAlive()) Tween.RotateTo(SceneObject, Tween.Args("rotation", Vector3.Zero, "time", time));
    }

    /// <summary>The end of a scripted walk's tween.</summary>
    public void OnComplete() => m_WalkToHandle?.Invoke();

    // ---- fades ----

    public void FadeWalk(float from, float to, float time) => ValueTween(from, to, time, "FadeWalkSpeed");

    public void FadeAnim(float from, float to, float time) => ValueTween(from, to, time, "FadeAnimationSpeed");

    private void ValueTween(float from, float to, float time, string onUpdate) =>
        Tween.ValueTo(SceneObject, Tween.Args("from", from, "to", to, "time", time, "easetype", Ease.Linear, "onupdate", onUpdate));

    public void FadeWalkSpeed(float value) => m_CurrentSpeed = value;

    public void FadeAnimationSpeed(float value) => m_Animator.Speed = value;

    /// <summary>Waits for the walk cycle to end, then slows the walk to a stop.</summary>
    public IEnumerator<Wait> IE_WalkStop(float time)
    {
        yield return Wait.Seconds(time);
        FadeWalk(m_CurrentSpeed, 0, 0.6f);
    }
}
