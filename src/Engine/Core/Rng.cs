namespace DinoTrek.Engine;

/// <summary>The one source of random draws, seeded so that a run replays.</summary>
public sealed class Rng
{
    // SplitMix64: tiny, fast and the same on every platform and runtime version.
    private ulong _state;

    public Rng(int seed) => Seed = seed;

    public int Seed
    {
        get;
        set
        {
            field = value;
            _state = (ulong)(uint)value * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        }
    }

    private ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A value in [0, 1).</summary>
    public float Value() => (Next() >> 40) * (1f / (1 << 24));

    /// <summary>An integer with <paramref name="min"/> ≤ n &lt; <paramref name="max"/>; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A float with both bounds included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        var u = (Next() >> 40) * (1f / ((1 << 24) - 1));
        return Math.Min(max, min + (max - min) * u);
    }
}
