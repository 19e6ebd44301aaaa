namespace IdleBastion.Engine;

/// <summary>
/// The live components of one kind (cameras, lights, colliders, renderers) so that per-frame queries walk a flat list
/// instead of the scene tree. Destroyed entries and entries of a scene that is no longer active drop out lazily.
/// Adding and removing cost the same however many there are (a city holds thousands of renderers, and every
/// monster, effect and screen adds and removes its own): membership lives in a set, and removed entries leave the
/// list in one pass once they are many, or when the list is next read.
/// </summary>
internal sealed class LiveSet<T> where T : Component
{
    readonly List<T> _items = new();
    readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);
    // Removed, but still in the list until the next compaction.
    readonly HashSet<T> _stale = new(ReferenceEqualityComparer.Instance);
    readonly Predicate<T> _isStale;

    public LiveSet() => _isStale = _stale.Contains;

    public void Add(T c)
    {
        if (!_members.Add(c)) return;
        // Back before its old entry left the list: the entry stands again.
        if (!_stale.Remove(c)) _items.Add(c);
    }

    public void Remove(T c)
    {
        if (!_members.Remove(c)) return;
        _stale.Add(c);
        if (_stale.Count > 16 && _stale.Count * 2 > _items.Count) Compact();
    }

    void Compact()
    {
        _items.RemoveAll(_isStale);
        _stale.Clear();
    }

    /// <summary>The current list after purging dead entries; do not keep it across frames.</summary>
    public List<T> Items
    {
        get
        {
            if (_stale.Count > 0) Compact();
            var active = Scene.Active;
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var c = _items[i];
                if (c.IsDestroyed || !c.IsAttached || c.Node.IsDestroyed || c.Node.Scene != active)
                {
                    _items.RemoveAt(i);
                    _members.Remove(c);
                }
            }
            return _items;
        }
    }

    public void Clear()
    {
        _items.Clear();
        _members.Clear();
        _stale.Clear();
    }
}
