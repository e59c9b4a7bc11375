namespace Barrage.Platform;

/// <summary>
/// The live behaviours that override one call-in. Iteration walks a snapshot that is rebuilt only after
/// the list changed, so a frame with no changes allocates nothing, and behaviours added during a walk
/// are first called on the next walk.
/// </summary>
internal sealed class CallInList
{
    private readonly List<Behaviour> _items = new();
    private Behaviour[] _snapshot = Array.Empty<Behaviour>();
    private int _snapshotCount;
    private bool _dirty;

    public int Count => _items.Count;

    public void Add(Behaviour b)
    {
        _items.Add(b);
        _dirty = true;
    }

    public void Remove(Behaviour b)
    {
        if (_items.Remove(b))
        {
            _dirty = true;
        }
    }

    /// <summary>The current members, valid until the next call; callers skip members that are no longer live.</summary>
    public ReadOnlySpan<Behaviour> Snapshot()
    {
        if (_dirty)
        {
            if (_snapshot.Length < _items.Count)
            {
                _snapshot = new Behaviour[Math.Max(_items.Count, _snapshot.Length * 2)];
            }
            else
            {
                Array.Clear(_snapshot, _items.Count, _snapshotCount - Math.Min(_snapshotCount, _items.Count));
            }
            _items.CopyTo(_snapshot);
            _snapshotCount = _items.Count;
            _dirty = false;
        }
        return new ReadOnlySpan<Behaviour>(_snapshot, 0, _snapshotCount);
    }
}
