namespace DinoTrek.Engine;

/// <summary>
/// A way from one state (or from any state, when <see cref="From"/> is null) to another, taken when every condition
/// holds and, with an exit time, once the play reaches that normalized time (each pass, for a looping state). With a
/// fade, the new state's pose blends in over that many seconds while the old one plays on beneath it.
/// </summary>
public sealed record AnimatorTransition(int? From, int To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime, float Fade = 0);
