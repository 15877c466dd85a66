namespace DinoTrek.Engine;

/// <summary>A named state of a controller: the clip it plays, at what speed, looping or not. A state without a clip holds still.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed, bool Loop)
{
    /// <summary>Seconds one pass takes at the state's speed.</summary>
    public float Length => Clip is null || Speed == 0 ? 0 : Clip.Length / MathF.Abs(Speed);
}
