using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// While enabled, moves its target with the finger that pressed it: the point under the finger slides over a plane
/// through the press point facing the camera, so the target keeps its offset from the finger. Switched off mid-drag
/// it stays put and keeps following the finger's point, so switching it on again does not make the target jump.
/// With <see cref="Momentum"/>, a released target glides on with the finger's last speed and slows to rest.
/// </summary>
public sealed class UiDragObject : Behaviour, IPointerHandler
{
    private bool _pressed;
    private int _touchId;
    private Plane _plane;
    private Vector3 _lastPoint;
    // The finger's movement this frame, and its recent speed (world units a second); after release, the glide's speed.
    private Vector3 _moved;
    private Vector3 _velocity;
    private float _restSpeed;

    // The finger's speed is averaged over about this many seconds, so the last frame's jitter does not set the glide.
    private const float SpeedSmoothing = 0.03f;
    // A glide ends once it is this much slower than it began.
    private const float RestFraction = 0.01f;

    /// <summary>What moves; its own object when not set.</summary>
    public Transform? Target { get; set; }
    /// <summary>Scales the movement along the target's own axes; (1, 1, 0) keeps it at its depth.</summary>
    public Vector3 DragScale { get; set; } = new(1, 1, 0);

    /// <summary>How much of the finger's speed a released target keeps; 0 (the default) stops it where the finger lifts.</summary>
    public float Momentum { get; set; }
    /// <summary>How quickly a glide slows: its speed falls by a factor e every 1 / Damping seconds.</summary>
    public float Damping { get; set; } = 4;

    public bool IsDragged => _pressed;
    public bool IsGliding => !_pressed && _velocity != Vector3.Zero;

    private PointerEvents Events => Context.System<PointerEvents>();

    public void OnPress(bool isDown)
    {
        if (isDown)
        {
            if (_pressed) return; // a second finger cannot take it
            _pressed = true;
            _touchId = Events.CurrentTouchId;
            _lastPoint = Events.LastWorldHit;
            _plane = ViewRay.FacingCamera(_lastPoint, Events.CurrentCamera.Rotation);
            _velocity = _moved = Vector3.Zero; // a finger catches a gliding target
        }
        else if (_pressed && Events.CurrentTouchId == _touchId)
        {
            _pressed = false;
            if (_moved != Vector3.Zero && Time.DeltaTime > 0) Track(Time.DeltaTime);
            _velocity *= Math.Max(0, Momentum);
            _restSpeed = _velocity.Length() * RestFraction;
        }
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0) return;
        if (_pressed)
        {
            Track(dt);
            return;
        }
        if (_velocity == Vector3.Zero) return;
        Move(_velocity * dt);
        _velocity *= MathF.Exp(-Math.Max(0, Damping) * dt);
        if (_velocity.Length() <= _restSpeed) _velocity = Vector3.Zero;
    }

    protected internal override void OnDisable() => _velocity = Vector3.Zero;

    private void Track(float dt)
    {
        _velocity = Vector3.Lerp(_velocity, _moved / dt, 1 - MathF.Exp(-dt / SpeedSmoothing));
        _moved = Vector3.Zero;
    }

    private void Move(Vector3 offset)
    {
        var target = Target ?? Transform;
        var local = target.InverseTransformDirection(offset) * DragScale;
        target.Position += target.TransformDirection(local);
    }

    public void OnDrag(Vector2 delta)
    {
        if (!_pressed || Events.CurrentTouchId != _touchId || Events.CurrentTouch is not { } touch) return;
        if (!Events.ScreenPointToRay(touch.Position).TryIntersect(_plane, out var point)) return;
        var offset = point - _lastPoint;
        _lastPoint = point;
        if (!IsActiveAndEnabled) return;
        _moved += offset;
        Move(offset);
    }
}
