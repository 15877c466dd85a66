namespace DinoTrek.Engine;

/// <summary>Swaps an asset member (a sprite, say) at set times; each asset is named by its resource path.</summary>
public sealed record ClipObjectCurve(string Path, string Component, string Property, IReadOnlyList<(float Time, string Asset)> Keys);
