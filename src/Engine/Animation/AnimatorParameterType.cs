namespace DinoTrek.Engine;

public enum AnimatorParameterType
{
    Bool,
    Int,
    Float,
    /// <summary>A flag that the transition it lets through clears.</summary>
    Trigger,
}
