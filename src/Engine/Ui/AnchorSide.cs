/*
 * Names the centre, four edges and four corners as anchor positions.
 */
namespace DinoTrek.Engine;

public enum AnchorSide
{
    Center,
    Left,
    Right,
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
