using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>Tweens its object's local position.</summary>
public sealed class TweenPosition : UiTween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void Apply(float t) => Transform.LocalPosition = Vector3.Lerp(From, To, t);

    /// <summary>From the current local position to the given one.</summary>
    public static TweenPosition Begin(SceneObject target, float duration, Vector3 localPosition)
    {
        var tween = Begin<TweenPosition>(target, duration);
        tween.From = target.Transform.LocalPosition;
        tween.To = localPosition;
        tween.FinishIfInstant();
        return tween;
    }
}
