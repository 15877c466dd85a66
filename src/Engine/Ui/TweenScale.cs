using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>Tweens its object's local scale.</summary>
public sealed class TweenScale : UiTween
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    protected override void Apply(float t) => Transform.LocalScale = Vector3.Lerp(From, To, t);

    /// <summary>From the current local scale to the given one.</summary>
    public static TweenScale Begin(SceneObject target, float duration, Vector3 scale)
    {
        var tween = Begin<TweenScale>(target, duration);
        tween.From = target.Transform.LocalScale;
        tween.To = scale;
        tween.FinishIfInstant();
        return tween;
    }
}
