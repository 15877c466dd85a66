namespace DinoTrek.Engine;

public enum CurveInterpolation
{
    Linear,
    /// <summary>Eases through each key with a slope taken from its neighbours; flat at the first and last key.</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>A number over a clip's time: keys (time, value) in time order and how to go between them.</summary>
public sealed class AnimationCurve
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly float[] _slopes;

    public AnimationCurve(IReadOnlyList<(float Time, float Value)> keys, CurveInterpolation interpolation)
    {
        if (keys.Count == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _times = [.. keys.Select(k => k.Time)];
        _values = [.. keys.Select(k => k.Value)];
        for (var i = 1; i < _times.Length; i++)
            if (_times[i] < _times[i - 1]) throw new ArgumentException("Keys must be in time order.", nameof(keys));
        Interpolation = interpolation;
        _slopes = new float[_times.Length];
        for (var i = 1; i < _times.Length - 1; i++)
        {
            var span = _times[i + 1] - _times[i - 1];
            _slopes[i] = span > 0 ? (_values[i + 1] - _values[i - 1]) / span : 0;
        }
    }

    public CurveInterpolation Interpolation { get; }
    public float EndTime => _times[^1];

    public float Evaluate(float time)
    {
        if (time <= _times[0]) return _values[0];
        if (time >= _times[^1]) return _values[^1];
        var i = Array.BinarySearch(_times, time);
        if (i >= 0) return _values[i];
        var b = ~i;
        var a = b - 1;
        if (Interpolation == CurveInterpolation.Step) return _values[a];
        var dt = _times[b] - _times[a];
        var t = (time - _times[a]) / dt;
        if (Interpolation == CurveInterpolation.Linear) return _values[a] + (_values[b] - _values[a]) * t;
        // Cubic Hermite between the two keys.
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * _values[a] + (t3 - 2 * t2 + t) * dt * _slopes[a]
            + (-2 * t3 + 3 * t2) * _values[b] + (t3 - t2) * dt * _slopes[b];
    }
}
