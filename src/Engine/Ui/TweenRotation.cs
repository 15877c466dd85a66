using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>Tweens its object's local rotation through Euler angles in degrees, so a turn past 180 goes the long way when asked to.</summary>
public sealed class TweenRotation : UiTween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void Apply(float t) => Transform.LocalEulerAngles = Vector3.Lerp(From, To, t);

    /// <summary>From the current local angles to the given ones, the short way round.</summary>
    public static TweenRotation Begin(SceneObject target, float duration, Vector3 eulerDegrees)
    {
        var tween = Begin<TweenRotation>(target, duration);
        var from = target.Transform.LocalEulerAngles;
        tween.From = from;
        tween.To = from + new Vector3(Shortest(eulerDegrees.X - from.X), Shortest(eulerDegrees.Y - from.Y), Shortest(eulerDegrees.Z - from.Z));
        tween.FinishIfInstant();
        return tween;
    }

    private static float Shortest(float degrees)
    {
        var d = degrees % 360;
        return d > 180 ? d - 360 : d < -180 ? d + 360 : d;
    }
}
