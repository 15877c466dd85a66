namespace DinoTrek.Game;

/// <summary>
/// The store variant, content source and promotion server a run is made for; null leaves the root template's choice.
/// A promotion server given here stands in for every store's, so a local one can be tried with any variant.
/// With <paramref name="Console"/> the root carries the on-screen log console over every scene, for developers.
/// </summary>
public sealed record BuildSettings(ExportType? Store = null, AssetType? Content = null, string? PromoUrl = null, bool Console = false)
{
    /// <summary>The store variants by the names the command line takes.</summary>
    public static readonly IReadOnlyDictionary<string, ExportType> StoreNames = new Dictionary<string, ExportType>
    {
        ["google-free"] = ExportType.GoogleFree,
        ["google-paid"] = ExportType.GooglePaid,
        ["amazon-free"] = ExportType.AmazonFree,
        ["amazon-paid"] = ExportType.AmazonPaid,
        ["huawei-free"] = ExportType.HuaWeiFree,
        ["huawei-paid"] = ExportType.HuaWeiPaid,
        ["apple"] = ExportType.ApplePay,
    };

    /// <summary>The content sources by the names the command line takes.</summary>
    public static readonly IReadOnlyDictionary<string, AssetType> ContentNames = new Dictionary<string, AssetType>
    {
        ["resource"] = AssetType.Resource,
        ["bundle"] = AssetType.Bundle,
    };
}
