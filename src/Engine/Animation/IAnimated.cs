namespace DinoTrek.Engine;

/// <summary>A component the animation step advances: state machines and skeletons.</summary>
internal interface IAnimated
{
    bool UnscaledTime { get; }
    void Advance(float dt);
}
