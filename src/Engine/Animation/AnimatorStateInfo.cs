namespace DinoTrek.Engine;

/// <summary>What a state machine is playing: the state's name, one pass's length in seconds at the state's speed,
/// and the normalized time (passes played: 2.25 is a quarter into the third pass of a looping state).</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, bool Loop, float Speed)
{
    public bool IsName(string name) => Name == name;
}
