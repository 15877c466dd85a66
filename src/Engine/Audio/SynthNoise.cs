namespace DinoTrek.Engine;

/// <summary>A small seeded generator, so every rendering of a definition is the same, sample for sample.</summary>
internal struct SynthNoise
{
    private uint _state;

    public SynthNoise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A seed from a name, stable across runs and machines (string hashes are not).</summary>
    public static uint Hash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text) h = (h ^ c) * 16777619u;
        return h;
    }

    /// <summary>0 to 1.</summary>
    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (double)uint.MaxValue;
    }

    /// <summary>-1 to 1.</summary>
    public float NextSigned() => (float)(Next() * 2 - 1);
}
