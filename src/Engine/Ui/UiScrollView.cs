using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Moves its object (the content) with drags on it or anything below it, and lets it glide on after release.
/// A panel on the same object keeps its clip window still while the content moves. Disabled, it ignores drags.
/// </summary>
public sealed class UiScrollView : Behaviour
{
    private Vector2 _velocity;
    private bool _held;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Vertical;
    /// <summary>How quickly the glide after release dies away, per second.</summary>
    public float Damping { get; set; } = 6;

    public bool IsMoving => _held || _velocity.LengthSquared() > 1e-4f;

    internal void Press(bool down)
    {
        if (!Enabled) return;
        _held = down;
        if (down) _velocity = Vector2.Zero;
    }

    internal void Drag(Vector2 screenDelta)
    {
        if (!Enabled || GetComponentInParent<UiRoot>() is not { } root) return;
        var offset = new Vector2(screenDelta.X, -screenDelta.Y) / root.PixelsPerUnit;
        if (Movement == ScrollMovement.Horizontal) offset.Y = 0;
        if (Movement == ScrollMovement.Vertical) offset.X = 0;
        Move(offset);
        var dt = Math.Max(Time.UnscaledDeltaTime, 1e-3f);
        _velocity = Vector2.Lerp(_velocity, offset / dt, 0.5f);
    }

    protected internal override void Update()
    {
        if (_held || !IsMoving) return;
        var dt = Time.UnscaledDeltaTime;
        Move(_velocity * dt);
        _velocity *= MathF.Exp(-Damping * dt);
        if (_velocity.LengthSquared() < 1e-2f) _velocity = Vector2.Zero;
    }

    protected internal override void OnDisable()
    {
        _held = false;
        _velocity = Vector2.Zero;
    }

    private void Move(Vector2 offset)
    {
        Transform.LocalPosition += new Vector3(offset, 0);
        if (GetComponent<UiPanel>() is { } panel) panel.ClipOffset -= offset;
    }
}
