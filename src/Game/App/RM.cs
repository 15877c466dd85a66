using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>One random-repeat entry of <see cref="MgrTool"/>: lives as long as its object.</summary>
public sealed class RM
{
    public SceneObject? Go;
    public Action? Method;
    public Action<float>? DurMethod;
    public float LastTime;
    public float Duration;
    public float Min;
    public float Max;
}
