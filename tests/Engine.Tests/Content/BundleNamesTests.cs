/*
 * Pins how template names become bundle names. The expected values are the query-escaped names
 * with the percent signs dropped, so "Ad/AdView" goes by way of "Ad%2fAdView" to "Ad2fAdView", and
 * "50%" becomes "5025".
 */
namespace DinoTrek.Engine.Tests.Content;

public class BundleNamesTests
{
    [Theory]
    [InlineData("Crate", "Crate")]
    [InlineData("Ad/AdView", "Ad2fAdView")]
    [InlineData("Big Tree", "Big+Tree")]
    [InlineData("a-b_c.d!e*(f)", "a-b_c.d!e*(f)")]
    [InlineData("x+y&z=1?#", "x2by26z3d13f23")]
    [InlineData("50%", "5025")]
    [InlineData("Ünï", "c39cnc3af")]
    public void A_template_name_becomes_its_escaped_bundle_name(string template, string bundle) =>
        Assert.Equal(bundle, BundleNames.ForTemplate(template));

    [Fact]
    public void Escaping_uses_lowercase_hex_and_a_plus_for_a_space() =>
        Assert.Equal("Ad%2fAd+View%3a", BundleNames.EscapeQueryComponent("Ad/Ad View:"));
}
