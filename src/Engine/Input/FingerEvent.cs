using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// A finger going down or up: its index (the mouse is 0), its screen position in pixels from the top left, and
/// the object the pointer pass found under it (null over nothing), so listeners need not hit-test again.
/// </summary>
public readonly record struct FingerEvent(int Finger, Vector2 Screen, SceneObject? Under);
