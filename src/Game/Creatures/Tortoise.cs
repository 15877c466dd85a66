using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// The ferry that carries the Dino across water. This stand-in only holds the state the Dino gives it;
/// steering and landing come with the creatures.
/// </summary>
public class Tortoise : Behaviour
{
    public enum State
    {
        Idle = 0,
        Walk = 1,
        WalkIdle = 2,
    }

    public State m_State = State.Idle;

    public State _State
    {
        get => m_State;
        set => m_State = value;
    }
}
