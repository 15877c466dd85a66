/*
 * Holds what Device.ParseLanguage makes of a locale code, Unknown for unlisted ones.
 */
namespace DinoTrek.Engine;

public enum SystemLanguage
{
    Unknown,
    English,
    /// <summary>
    /// Plain "zh", with no deciding script or region, gives this.
    /// </summary>
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Japanese,
    Korean,
    French,
    German,
    Spanish,
    Portuguese,
    Russian,
    Italian,
    Arabic,
}
