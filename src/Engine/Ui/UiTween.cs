namespace DinoTrek.Engine;

/// <summary>
/// Moves one value of its object from From to To over Duration seconds of game time while enabled; it switches
/// itself off at the end of a one-shot play. Playing in reverse runs from To back to From.
/// </summary>
public abstract class UiTween : Behaviour
{
    private float _factor;
    private float _direction = 1;
    private float _delayLeft;

    public float Duration { get; set; } = 1;
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.Linear;
    public TweenStyle Style { get; set; } = TweenStyle.Once;
    /// <summary>Runs on real time, so it moves while game time stands still.</summary>
    public bool IgnoreTimeScale { get; set; }
    /// <summary>Called when a one-shot play reaches its end.</summary>
    public Action? Finished { get; set; }

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>Plays from where it stands in the given direction.</summary>
    public void Play(bool forward)
    {
        _direction = forward ? 1 : -1;
        Enabled = true;
    }

    /// <summary>Back to the start of the current direction, with the delay to wait again; shows the start value.</summary>
    public void ResetToBeginning()
    {
        _factor = _direction > 0 ? 0 : 1;
        _delayLeft = Delay;
        Apply(Eased(_factor));
    }

    /// <summary>Shows the value at a point of the play without moving it on.</summary>
    public void Sample(float factor)
    {
        _factor = Math.Clamp(factor, 0, 1);
        Apply(Eased(_factor));
    }

    /// <summary>Sets the tween's value at an eased point from 0 (From) to 1 (To).</summary>
    protected abstract void Apply(float t);

    /// <summary>The tween of this kind on the object (added if missing), restarted from its current value.</summary>
    protected static T Begin<T>(SceneObject target, float duration) where T : UiTween, new()
    {
        var tween = target.GetComponent<T>() ?? target.AddComponent<T>();
        tween.Duration = duration;
        tween.Delay = 0;
        tween._factor = 0;
        tween._direction = 1;
        tween._delayLeft = 0;
        tween.Enabled = true;
        return tween;
    }

    /// <summary>A tween of no length lands at once.</summary>
    protected void FinishIfInstant()
    {
        if (Duration > 0) return;
        Sample(1);
        Enabled = false;
    }

    protected internal override void OnEnable() => _delayLeft = Delay;

    protected internal override void Update()
    {
        var dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
        }
        _factor += Duration > 0 ? _direction * dt / Duration : _direction;
        var ended = false;
        if (_factor > 1 || _factor < 0)
        {
            switch (Style)
            {
                case TweenStyle.Once:
                    _factor = Math.Clamp(_factor, 0, 1);
                    ended = true;
                    break;
                case TweenStyle.Loop:
                    _factor -= MathF.Floor(_factor);
                    break;
                case TweenStyle.PingPong:
                    _factor = _factor > 1 ? 2 - _factor : -_factor;
                    _direction = -_direction;
                    break;
            }
        }
        Apply(Eased(_factor));
        if (!ended) return;
        Enabled = false;
        if (Finished is { } done) Callbacks.Invoke(Context, done, done);
    }

    private float Eased(float t) => Easing.Evaluate(Ease, t);
}
