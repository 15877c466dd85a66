namespace DinoTrek.Engine;

/// <summary>Which colliders may touch: the layer matrix and the pairs switched off one by one.</summary>
internal sealed class LayerFilter
{
    private readonly uint[] _ignored = new uint[Layers.Count];
    // Looked up only, never iterated, so a hash set keeps the order rules.
    private readonly HashSet<(long, long)> _ignoredPairs = [];

    public bool IsIgnored(int a, int b) => (_ignored[a] & (1u << b)) != 0;

    public void SetIgnored(int a, int b, bool ignore)
    {
        if (ignore)
        {
            _ignored[a] |= 1u << b;
            _ignored[b] |= 1u << a;
        }
        else
        {
            _ignored[a] &= ~(1u << b);
            _ignored[b] &= ~(1u << a);
        }
    }

    public bool IsIgnored(Collider2D a, Collider2D b) => _ignoredPairs.Contains(Key(a, b));

    public void SetIgnored(Collider2D a, Collider2D b, bool ignore)
    {
        if (ignore) _ignoredPairs.Add(Key(a, b));
        else _ignoredPairs.Remove(Key(a, b));
    }

    public bool ShouldCollide(Collider2D a, Collider2D b) =>
        !IsIgnored(a.FilterLayer, b.FilterLayer) && (_ignoredPairs.Count == 0 || !_ignoredPairs.Contains(Key(a, b)));

    private static (long, long) Key(Collider2D a, Collider2D b) =>
        a.Sequence < b.Sequence ? (a.Sequence, b.Sequence) : (b.Sequence, a.Sequence);
}
