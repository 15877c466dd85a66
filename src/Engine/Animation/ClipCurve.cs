namespace DinoTrek.Engine;

/// <summary>
/// A number curve bound to a member of a component: the object by its path of names under the animated object ("" for
/// itself), the component by its type name ("Transform", "SpriteRenderer", or "SceneObject" for the active flag) and
/// the member by its code name, with a channel for vectors and colours ("LocalPosition.X", "Color.A", "Alpha").
/// </summary>
public sealed record ClipCurve(string Path, string Component, string Property, AnimationCurve Curve);
