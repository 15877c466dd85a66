/*
 * Names how a tween's progress is eased between its ends.
 */
namespace DinoTrek.Engine;

public enum TweenCurve
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
}
