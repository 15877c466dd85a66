namespace DinoTrek.Engine;

public enum ConditionTest
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    IsTrue,
    IsFalse,
    Equals,
    NotEquals,
    Greater,
    Less,
}

/// <summary>One test of a parameter, written in a controller file as "Walk", "!Walk", "WalkState == 2" or "Speed &gt; 0.1".</summary>
public readonly record struct AnimatorCondition(int Parameter, ConditionTest Test, float Threshold)
{
    public bool Holds(float value) => Test switch
    {
        ConditionTest.IsTrue => value != 0,
        ConditionTest.IsFalse => value == 0,
        ConditionTest.Equals => value == Threshold,
        ConditionTest.NotEquals => value != Threshold,
        ConditionTest.Greater => value > Threshold,
        _ => value < Threshold,
    };
}
