using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Press, click and drag reports for the object a component sits on. Implement only the calls you need.
/// They reach every component of the object, enabled or not, so a switched-off component decides for itself.
/// </summary>
public interface IPointerHandler
{
    /// <summary>A touch went down on the object (true), or the touch that went down on it lifted anywhere (false).</summary>
    void OnPress(bool isDown) { }
    /// <summary>The touch lifted over the object it went down on without passing its drag threshold.</summary>
    void OnClick() { }
    /// <summary>The touch passed its drag threshold.</summary>
    void OnDragStart() { }
    /// <summary>The dragging touch moved by this many screen pixels (y grows downwards).</summary>
    void OnDrag(Vector2 delta) { }
    /// <summary>The dragging touch lifted; <see cref="PointerEvents.HoveredObject"/> is what it lifted over.</summary>
    void OnDragEnd() { }
}
