namespace DinoTrek.Engine;

/// <summary>A point of a clip that calls a method by name, with an optional text, on the animated object's components.</summary>
public readonly record struct AnimationEvent(float Time, string Function, string? Parameter);
