using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// A smooth curve through every node (Catmull-Rom), walked by distance so that a linear tween moves at an even speed.
/// </summary>
internal sealed class PathSpline
{
    private const int SamplesPerSegment = 16;
    private readonly Vector3[] _nodes;
    // Distance along the curve at each sample, for turning a fraction of the length into a curve parameter.
    private readonly float[] _distances;

    public PathSpline(IReadOnlyList<Vector3> nodes)
    {
        if (nodes.Count < 2) throw new ArgumentException("A path needs at least two nodes.", nameof(nodes));
        _nodes = [.. nodes];
        var samples = (_nodes.Length - 1) * SamplesPerSegment;
        _distances = new float[samples + 1];
        var previous = _nodes[0];
        for (var i = 1; i <= samples; i++)
        {
            var p = AtParameter((float)i / samples);
            _distances[i] = _distances[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    public float Length => _distances[^1];
    public Vector3 Start => _nodes[0];
    public Vector3 End => _nodes[^1];

    /// <summary>The point a fraction of the length along; fractions outside 0..1 run on along the end segments' tangents.</summary>
    public Vector3 At(float fraction)
    {
        if (fraction <= 0) return _nodes[0] + (fraction == 0 ? Vector3.Zero : DirectionAt(0) * fraction * Length);
        if (fraction >= 1) return _nodes[^1] + (fraction == 1 ? Vector3.Zero : DirectionAt(1) * (fraction - 1) * Length);
        return AtParameter(ParameterAt(fraction));
    }

    /// <summary>The unit direction of travel a fraction of the length along.</summary>
    public Vector3 DirectionAt(float fraction)
    {
        var u = ParameterAt(Math.Clamp(fraction, 0, 1));
        const float step = 1e-3f;
        var d = AtParameter(Math.Min(1, u + step)) - AtParameter(Math.Max(0, u - step));
        return d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.UnitX;
    }

    private float ParameterAt(float fraction)
    {
        var target = fraction * Length;
        var i = Array.BinarySearch(_distances, target);
        if (i >= 0) return (float)i / (_distances.Length - 1);
        i = ~i; // first sample beyond the target
        if (i <= 0) return 0;
        if (i >= _distances.Length) return 1;
        var span = _distances[i] - _distances[i - 1];
        var within = span > 0 ? (target - _distances[i - 1]) / span : 0;
        return (i - 1 + within) / (_distances.Length - 1);
    }

    private Vector3 AtParameter(float u)
    {
        var segments = _nodes.Length - 1;
        var scaled = Math.Clamp(u, 0, 1) * segments;
        var s = Math.Min((int)scaled, segments - 1);
        var t = scaled - s;
        var p1 = _nodes[s];
        var p2 = _nodes[s + 1];
        // The ends mirror their neighbour so the curve starts and ends heading along the first and last segment.
        var p0 = s > 0 ? _nodes[s - 1] : 2 * p1 - p2;
        var p3 = s + 2 < _nodes.Length ? _nodes[s + 2] : 2 * p2 - p1;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t * t + (3 * p1 - p0 - 3 * p2 + p3) * t * t * t);
    }
}
