namespace DinoTrek.Engine;

/// <summary>What a tween changes; a new tween of a kind replaces a running one of that kind on the same object (values excepted).</summary>
public enum TweenKind
{
    Move,
    Scale,
    Rotate,
    Fade,
    Value,
}
