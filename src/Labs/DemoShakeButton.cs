/*
 * A press starts a routine that walks the Shake table, one scale tween per entry, while a click
 * separately raises the count and rewrites the label.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Labs;

/// <summary>Shakes its object when pressed and counts its clicks on a label.</summary>
public sealed class DemoShakeButton : Behaviour, IPointerHandler
{
    /// <summary>
    /// Scales are absolute, not relative to the object's own; the last entry leaves it at 1 after
    /// 0.45 s in all.
    /// </summary>
    private static readonly (float Scale, float Seconds)[] Shake = [(1.3f, 0.1f), (0.9f, 0.09f), (1.2f, 0.08f), (1f, 0.07f), (1.05f, 0.06f), (1f, 0.05f)];

    public UiLabel? Counter;
    public int Clicks;

    public void OnPress(bool isDown)
    {
        if (!isDown) return;
        // Otherwise a quick second press would leave two sequences pulling at the scale.
        StopAllRoutines();
        StartRoutine(Shaking());
    }

    public void OnClick()
    {
        Clicks++;
        if (Counter.IsAlive()) Counter!.Text = $"clicks: [ffd23f]{Clicks}[-]";
    }

    private IEnumerator<Wait> Shaking()
    {
        foreach (var (scale, seconds) in Shake)
        {
            TweenScale.Begin(SceneObject, seconds, Vector3.One * scale);
            yield return Wait.Seconds(seconds);
        }
    }
}
