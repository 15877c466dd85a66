/*
 * Maps the fraction of a motion's time to the fraction of its way, and reads curve names from
 * text. Evaluate settles the ends, then picks a curve; most families have one ease-in function,
 * from which Out and InOut derive the other two forms. Bounce is written as an ease-out, so its
 * ease-in is the mirrored one. The private curves rely on Evaluate to keep t between 0 and 1.
 */
namespace DinoTrek.Engine;

/// <summary>The easing curves: each maps time done (0 to 1) to way done, exactly 0 at the start and 1 at the end.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>
    /// NaN also gives 0, because the first test is negated. An undefined ease throws only for t
    /// strictly between 0 and 1, since the ends return before the switch.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Pinned ends: every motion starts and lands exactly, whatever rounding the curve does.
        if (!(t > 0)) return 0;
        if (t >= 1) return 1;
        return ease switch
        {
            Ease.Linear => t,
            Ease.QuadIn => t * t,
            Ease.QuadOut => Out(QuadIn, t),
            Ease.QuadInOut => InOut(QuadIn, t),
            Ease.CubicIn => t * t * t,
            Ease.CubicOut => Out(CubicIn, t),
            Ease.CubicInOut => InOut(CubicIn, t),
            Ease.QuartIn => t * t * t * t,
            Ease.QuartOut => Out(QuartIn, t),
            Ease.QuartInOut => InOut(QuartIn, t),
            Ease.QuintIn => t * t * t * t * t,
            Ease.QuintOut => Out(QuintIn, t),
            Ease.QuintInOut => InOut(QuintIn, t),
            Ease.SineIn => SineIn(t),
            Ease.SineOut => Out(SineIn, t),
            Ease.SineInOut => InOut(SineIn, t),
            Ease.ExpoIn => ExpoIn(t),
            Ease.ExpoOut => Out(ExpoIn, t),
            Ease.ExpoInOut => InOut(ExpoIn, t),
            Ease.CircIn => CircIn(t),
            Ease.CircOut => Out(CircIn, t),
            Ease.CircInOut => InOut(CircIn, t),
            Ease.BackIn => BackIn(t),
            Ease.BackOut => Out(BackIn, t),
            Ease.BackInOut => InOut(BackIn, t),
            Ease.ElasticIn => ElasticIn(t),
            Ease.ElasticOut => Out(ElasticIn, t),
            Ease.ElasticInOut => InOut(ElasticIn, t),
            Ease.BounceIn => Out(BounceOut, t),
            Ease.BounceOut => BounceOut(t),
            Ease.BounceInOut => InOut(static x => Out(BounceOut, x), t),
            Ease.Spring => Spring(t),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    /// <summary>Reads an ease written as a name: "QuadOut", "easeOutQuad", "linear" (any letter case).</summary>
    public static bool TryParse(string name, out Ease ease)
    {
        // "easeOutQuad" becomes "OutQuad", which is no member name, so the loop below moves the
        // direction to the end and parses "Quadout".
        var n = name.Replace("ease", "", StringComparison.OrdinalIgnoreCase).Replace("quadratic", "quad", StringComparison.OrdinalIgnoreCase);
        // Enum.TryParse also accepts digits, so IsDefined is what rejects "99".
        if (Enum.TryParse(n, ignoreCase: true, out ease) && Enum.IsDefined(ease)) return true;
        // The other word order: "OutQuad" for QuadOut.
        foreach (var direction in (ReadOnlySpan<string>)["inout", "in", "out"])
            if (n.StartsWith(direction, StringComparison.OrdinalIgnoreCase)
                && Enum.TryParse(n[direction.Length..] + direction, ignoreCase: true, out ease) && Enum.IsDefined(ease))
                return true;
        ease = Ease.Linear;
        return false;
    }

    private static float QuadIn(float t) => t * t;
    private static float CubicIn(float t) => t * t * t;
    private static float QuartIn(float t) => t * t * t * t;
    private static float QuintIn(float t) => t * t * t * t * t;
    private static float SineIn(float t) => 1 - MathF.Cos(t * MathF.PI / 2);
    /// <summary>
    /// 0.0009765625 is 2 to the power -10, the value of the bare power at t = 0. Subtracting it
    /// there, fading to nothing at t = 1, gives exactly 0 and 1.
    /// </summary>
    private static float ExpoIn(float t) => MathF.Pow(2, 10 * (t - 1)) - 0.0009765625f * (1 - t);
    private static float CircIn(float t) => 1 - MathF.Sqrt(1 - t * t);
    /// <summary>
    /// Goes below 0 first: at t = 0.5 it gives about -0.088.
    /// </summary>
    private static float BackIn(float t) => t * t * ((BackOvershoot + 1) * t - BackOvershoot);

    private static float ElasticIn(float t)
    {
        // The quarter-period shift puts the sine at -1 when t = 1, so the negated product ends at
        // 1.
        const float period = 0.3f;
        // The same small offset as the exponential keeps the start at exactly 0.
        return -(MathF.Pow(2, 10 * (t - 1)) - 0.0009765625f * (1 - t)) * MathF.Sin((t - 1 - period / 4) * (2 * MathF.PI) / period);
    }

    private static float BounceOut(float t)
    {
        // k is 2.75 squared, which makes neighbouring arcs meet at 1; their low points are 0,
        // 0.75, 0.9375 and 0.984375.
        const float k = 7.5625f;
        if (t < 1 / 2.75f) return k * t * t;
        if (t < 2 / 2.75f) { t -= 1.5f / 2.75f; return k * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return k * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }

    private static float Spring(float t) =>
        (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1 - t, 2.2f) + t) * (1 + 1.2f * (1 - t));

    private static float Out(Func<float, float> easeIn, float t) => 1 - easeIn(1 - t);

    /// <summary>
    /// Each half runs the curve at double speed and half height, the second mirrored: QuadIn gives
    /// 0.125 at t = 0.25 and 0.875 at 0.75.
    /// </summary>
    private static float InOut(Func<float, float> easeIn, float t) =>
        t < 0.5f ? easeIn(2 * t) / 2 : 1 - easeIn(2 - 2 * t) / 2;
}
