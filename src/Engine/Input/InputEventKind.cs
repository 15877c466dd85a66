namespace DinoTrek.Engine;

/// <summary>What a raw input event does: a finger down, moving or up, or a key down or up.</summary>
public enum InputEventKind { Down, Move, Up, KeyDown, KeyUp }
