namespace Trovalin.Platform;

/// <summary>A list the loop walks: changes made during a pass show in the next snapshot.</summary>
sealed class UpdateList<T> where T : class
{
    readonly List<T> _items = new();
    T[] _snapshot = Array.Empty<T>();
    bool _dirty;

    public IEnumerable<T> Items => _items;

    public void Add(T item) { _items.Add(item); _dirty = true; }

    public void Remove(T item) { if (_items.Remove(item)) _dirty = true; }

    public T[] Snapshot()
    {
        if (_dirty) { _snapshot = _items.ToArray(); _dirty = false; }
        return _snapshot;
    }
}
