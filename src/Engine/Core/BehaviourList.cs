namespace DinoTrek.Engine;

/// <summary>
/// Behaviours kept in creation order. A pass walks a snapshot, so what is added during it
/// waits for the next pass and what is removed is skipped.
/// </summary>
internal sealed class BehaviourList
{
    private static readonly Comparer<Behaviour> BySequence = Comparer<Behaviour>.Create((a, b) => a.Sequence.CompareTo(b.Sequence));
    private readonly List<Behaviour> _items = [];
    private Behaviour[] _snapshot = [];
    private int _snapshotCount;
    private bool _dirty;

    public int Count => _items.Count;

    public void Add(Behaviour b)
    {
        var i = _items.BinarySearch(b, BySequence);
        if (i >= 0) return;
        _items.Insert(~i, b);
        _dirty = true;
    }

    public void Remove(Behaviour b)
    {
        var i = _items.BinarySearch(b, BySequence);
        if (i < 0) return;
        _items.RemoveAt(i);
        _dirty = true;
    }

    /// <summary>The current members; valid until the next call to Snapshot.</summary>
    public ReadOnlySpan<Behaviour> Snapshot()
    {
        if (_dirty)
        {
            if (_snapshot.Length < _items.Count) _snapshot = new Behaviour[Math.Max(_items.Count, _snapshot.Length * 2)];
            Array.Clear(_snapshot, _items.Count, _snapshotCount > _items.Count ? _snapshotCount - _items.Count : 0);
            _items.CopyTo(_snapshot);
            _snapshotCount = _items.Count;
            _dirty = false;
        }
        return _snapshot.AsSpan(0, _snapshotCount);
    }

    public bool Contains(Behaviour b) => _items.BinarySearch(b, BySequence) >= 0;
}
