using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Moves its object (the content) with drags on it or anything below it, and lets it glide on after release.
/// The content stays within the clipping panel at or above it: a long list keeps the window covered, a short one
/// stays inside it. A panel on the same object keeps its clip window still while the content moves.
/// Disabled, it ignores drags.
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
        Shift(offset);
        if (Overshoot() is not { } back || back == Vector2.Zero) return;
        Shift(back);
        if (back.X != 0) _velocity.X = 0;
        if (back.Y != 0) _velocity.Y = 0;
    }

    private void Shift(Vector2 offset)
    {
        Transform.LocalPosition += new Vector3(offset, 0);
        if (GetComponent<UiPanel>() is { } panel) panel.ClipOffset -= offset;
    }

    /// <summary>How far the content must move back to sit right in its window, or null without a window or content.</summary>
    private Vector2? Overshoot()
    {
        UiPanel? window = null;
        for (var t = Transform; t is not null && window is null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiPanel>() is { Enabled: true, Clips: true } p) window = p;
        var widgets = GetComponentsInChildren<UiWidget>();
        if (window is null || widgets.Count == 0) return null;
        var (clipMin, clipMax) = window.ClipCorners();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var w in widgets)
        {
            var c = w.Center;
            var half = w.LocalSize * new Vector2(w.Transform.LossyScale.X, w.Transform.LossyScale.Y) / 2;
            min = Vector2.Min(min, new Vector2(c.X, c.Y) - half);
            max = Vector2.Max(max, new Vector2(c.X, c.Y) + half);
        }
        var back = new Vector2(
            Back(min.X, max.X, clipMin.X, clipMax.X),
            Back(min.Y, max.Y, clipMin.Y, clipMax.Y));
        if (Movement == ScrollMovement.Horizontal) back.Y = 0;
        if (Movement == ScrollMovement.Vertical) back.X = 0;
        return back;
    }

    /// <summary>Along one axis: content larger than the window must cover it, smaller content must stay inside it.</summary>
    private static float Back(float min, float max, float windowMin, float windowMax)
    {
        var larger = max - min > windowMax - windowMin;
        if (larger ? min > windowMin : min < windowMin) return windowMin - min;
        if (larger ? max < windowMax : max > windowMax) return windowMax - max;
        return 0;
    }
}
