/*
 * Names whether a tween runs once, repeats or swings back.
 */
namespace DinoTrek.Engine;

public enum TweenStyle
{
    Once,
    Loop,
    PingPong,
}
