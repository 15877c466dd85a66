/*
 * Keys that hosts feed to Input, which reads Escape as Back.
 */
namespace DinoTrek.Engine;

public enum Key
{
    Escape,
    Space,
    Enter,
    Left,
    Right,
    Up,
    Down,
    F1,
}
