using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// While enabled, moves its target with the finger that pressed it: the point under the finger slides over a plane
/// through the press point facing the camera, so the target keeps its offset from the finger. Switched off mid-drag
/// it stays put and keeps following the finger's point, so switching it on again does not make the target jump.
/// </summary>
public sealed class UiDragObject : Behaviour, IPointerHandler
{
    private bool _pressed;
    private int _touchId;
    private Plane _plane;
    private Vector3 _lastPoint;

    /// <summary>What moves; its own object when not set.</summary>
    public Transform? Target { get; set; }
    /// <summary>Scales the movement along the target's own axes; (1, 1, 0) keeps it at its depth.</summary>
    public Vector3 DragScale { get; set; } = new(1, 1, 0);

    public bool IsDragged => _pressed;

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
        }
        else if (_pressed && Events.CurrentTouchId == _touchId) _pressed = false;
    }

    public void OnDrag(Vector2 delta)
    {
        if (!_pressed || Events.CurrentTouchId != _touchId || Events.CurrentTouch is not { } touch) return;
        if (!Events.ScreenPointToRay(touch.Position).TryIntersect(_plane, out var point)) return;
        var offset = point - _lastPoint;
        _lastPoint = point;
        if (!IsActiveAndEnabled) return;
        var target = Target ?? Transform;
        var local = target.InverseTransformDirection(offset) * DragScale;
        target.Position += target.TransformDirection(local);
    }
}
