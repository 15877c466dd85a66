/*
 * Filters a signal sample by sample: SetCutoff must run before the first Process, as the
 * coefficients start at zero, and may run again between samples because it leaves the state alone.
 */
namespace DinoTrek.Engine;

/// <summary>A two-pole filter (the trapezoidal state-variable form): stable under fast cutoff sweeps.</summary>
internal struct StateVariableFilter(SoundFilterKind kind, double q)
{
    private readonly double _k = 1 / q;
    private double _g;
    private double _a1, _a2, _a3;
    private double _s1, _s2;

    public void SetCutoff(double hz, int sampleRate)
    {
        // The cap keeps the tangent's argument below pi/2, where it blows up; at 44100 Hz, cutoffs
        // stop at 19845.
        _g = Math.Tan(Math.PI * Math.Min(hz, sampleRate * 0.45) / sampleRate);
        _a1 = 1 / (1 + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    public float Process(float input)
    {
        var v3 = input - _s2;
        var v1 = _a1 * _s1 + _a2 * v3;
        var v2 = _s2 + _a2 * _s1 + _a3 * v3;
        _s1 = 2 * v1 - _s1;
        _s2 = 2 * v2 - _s2;
        // Scaling by 1/q holds the bandpass peak at unit gain; highpass is the input minus both
        // other outputs.
        return (float)(kind switch
        {
            SoundFilterKind.Lowpass => v2,
            SoundFilterKind.Bandpass => v1 * _k,
            _ => input - _k * v1 - v2,
        });
    }
}
