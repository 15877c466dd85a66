/*
 * Checks the easing curves and the reading of their names. Fixed inputs cover the ends of each
 * curve, while CsCheck samples random eases and times for properties that hold along the whole
 * curve: no jumps, and mirror symmetry within a family.
 */
using CsCheck;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Tweening;

public class EasingTests
{
    private static readonly Gen<Ease> AnyEase = Gen.Enum<Ease>();

    [Fact]
    public void Every_ease_starts_at_zero_ends_at_one_and_has_no_jumps()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0));
            Assert.Equal(1f, Easing.Evaluate(ease, 1));
            // Times outside 0..1 are held at the ends instead of running on along the curve.
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        }
        // t stops at 0.999 so that t + 0.001 stays within the curve. The limit of 0.05 allows
        // steep parts but not a break.
        Gen.Select(AnyEase, Gen.Float[0f, 0.999f]).Sample((ease, t) =>
        {
            var step = MathF.Abs(Easing.Evaluate(ease, t + 0.001f) - Easing.Evaluate(ease, t));
            Assert.True(step < 0.05f, $"{ease} jumps by {step} at {t}");
        });
    }

    [Fact]
    public void Out_mirrors_in_and_in_out_is_symmetric()
    {
        // Cuts the five letters of "InOut": "QuadInOut" gives "Quad". Eases without such a
        // variant, like Linear and Spring, are not sampled, and a family lacking its In or Out
        // would make Enum.Parse throw.
        var families = Enum.GetNames<Ease>().Where(n => n.EndsWith("InOut")).Select(n => n[..^5]).ToArray();
        Gen.Select(Gen.Int[0, families.Length - 1].Select(i => families[i]), Gen.Float[0f, 1f]).Sample((family, t) =>
        {
            var easeIn = Enum.Parse<Ease>(family + "In");
            var easeOut = Enum.Parse<Ease>(family + "Out");
            var inOut = Enum.Parse<Ease>(family + "InOut");
            // For a quadratic at t = 0.25, In at 0.75 is 0.5625, so Out must be 0.4375.
            Assert.Equal(1 - Easing.Evaluate(easeIn, 1 - t), Easing.Evaluate(easeOut, t), 1e-4f);
            Assert.Equal(1 - Easing.Evaluate(inOut, 1 - t), Easing.Evaluate(inOut, t), 1e-4f);
        });
    }

    /// <summary>
    /// Letter case and the "ease" prefix don't matter, and In or Out may stand before or after the
    /// family name.
    /// </summary>
    [Theory]
    [InlineData("linear", Ease.Linear)]
    [InlineData("easeOutQuad", Ease.QuadOut)]
    [InlineData("QuadOut", Ease.QuadOut)]
    [InlineData("EASEINCUBIC", Ease.CubicIn)]
    [InlineData("easeInOutSine", Ease.SineInOut)]
    [InlineData("spring", Ease.Spring)]
    public void Eases_are_read_by_name_in_either_word_order(string name, Ease expected)
    {
        Assert.True(Easing.TryParse(name, out var ease));
        Assert.Equal(expected, ease);
    }

    [Fact]
    public void An_unknown_ease_name_is_refused() => Assert.False(Easing.TryParse("wobbly", out _));
}
