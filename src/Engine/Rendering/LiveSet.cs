namespace IdleBastion.Engine;

/// <summary>
/// The live components of one kind (cameras, lights, colliders, renderers) so that per-frame queries walk a flat list
/// instead of the scene tree. Destroyed entries and entries of a scene that is no longer active drop out lazily.
/// </summary>
internal sealed class LiveSet<T> where T : Component
{
    readonly List<T> _items = new();

    public void Add(T c)
    {
        if (!_items.Contains(c)) _items.Add(c);
    }

    public void Remove(T c) => _items.Remove(c);

    /// <summary>The current list after purging dead entries; do not keep it across frames.</summary>
    public List<T> Items
    {
        get
        {
            var active = Scene.Active;
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var c = _items[i];
                if (c.IsDestroyed || !c.IsAttached || c.Node.IsDestroyed || c.Node.Scene != active) _items.RemoveAt(i);
            }
            return _items;
        }
    }

    public void Clear() => _items.Clear();
}
