using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>One finger (or the mouse, finger 0) as seen this frame. Positions are screen pixels from the top left.</summary>
public sealed class Pointer
{
    public int Id { get; internal set; }
    public bool IsMouse => Id == 0;
    public Vector2 Position { get; internal set; }
    public Vector2 StartPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public bool IsDown { get; internal set; }
    public bool WentDown { get; internal set; }
    public bool WentUp { get; internal set; }
    /// <summary>Has moved further than its drag threshold from where it went down; stays set until it goes up.</summary>
    public bool PassedDragThreshold { get; internal set; }
    /// <summary>What the pointer pass found under the pointer this frame: the topmost UI or world object, or null.</summary>
    public SceneObject? Under { get; internal set; }
}
