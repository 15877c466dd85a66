/*
 * Picks the axes UiScrollView moves along; Free zeroes neither offset.
 */
namespace DinoTrek.Engine;

public enum ScrollMovement
{
    Horizontal,
    Vertical,
    Free,
}
