namespace DinoTrek.Engine;

/// <summary>Tweens the alpha of the widget or panel on its object, or of its sprite renderer in the world.</summary>
public sealed class TweenAlpha : UiTween
{
    public float From { get; set; } = 1;
    public float To { get; set; } = 1;

    /// <summary>The alpha it drives: the widget or panel of the same object, else its sprite renderer.</summary>
    public float Value
    {
        get => GetComponent<UiRect>()?.Alpha ?? GetComponent<SpriteRenderer>()?.Alpha ?? 1;
        set
        {
            if (GetComponent<UiRect>() is { } rect) rect.Alpha = value;
            else if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Alpha = value;
        }
    }

    protected override void Apply(float t) => Value = From + (To - From) * t;

    /// <summary>From the current alpha to the given one.</summary>
    public static TweenAlpha Begin(SceneObject target, float duration, float alpha)
    {
        var tween = Begin<TweenAlpha>(target, duration);
        tween.From = Math.Clamp(tween.Value, 0, 1);
        tween.To = alpha;
        tween.FinishIfInstant();
        return tween;
    }
}
