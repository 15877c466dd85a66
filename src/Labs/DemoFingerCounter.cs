/*
 * Adds up finger-down events only while enabled, by pairing subscription with OnEnable and
 * OnDisable; the total survives a disable.
 */
using DinoTrek.Engine;

namespace DinoTrek.Labs;

/// <summary>Counts the global finger-down events on its label.</summary>
public sealed class DemoFingerCounter : Behaviour
{
    public int Downs;

    protected override void OnEnable() => Context.System<Gestures>().FingerDown += Count;
    protected override void OnDisable() => Context.System<Gestures>().FingerDown -= Count;

    private void Count(FingerEvent finger)
    {
        Downs++;
        // The count advances even without a label.
        if (GetComponent<UiLabel>() is { } label) label.Text = $"fingers down: {Downs}";
    }
}
