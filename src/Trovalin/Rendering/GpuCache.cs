using System.Runtime.CompilerServices;

namespace Trovalin.Rendering;

/// <summary>
/// GPU resources made once per game object (a mesh, a picture, a render texture) and kept while that object
/// lives. The GPU side is freed on the main thread by <see cref="Purge"/> once the game has let go of it.
/// </summary>
public sealed class GpuCache<TKey, TValue> where TKey : class
{
    sealed class Box(TValue value) { public readonly TValue Value = value; }

    readonly ConditionalWeakTable<TKey, Box> _table = new();
    readonly List<(WeakReference<TKey> Key, TValue Value)> _all = new();
    readonly Func<TKey, TValue> _create;
    readonly Action<TValue> _release;

    public GpuCache(Func<TKey, TValue> create, Action<TValue> release)
    {
        _create = create;
        _release = release;
    }

    public int Count => _all.Count;
    /// <summary>Resources made so far (for the frame timeline: a frame that made one paid for it).</summary>
    public int Created { get; private set; }

    /// <summary>Whether the resource for this object is made.</summary>
    public bool Has(TKey key) => _table.TryGetValue(key, out _);

    public TValue Get(TKey key)
    {
        if (_table.TryGetValue(key, out var box)) return box.Value;
        var value = _create(key);
        Created++;
        _table.Add(key, new Box(value));
        _all.Add((new WeakReference<TKey>(key), value));
        return value;
    }

    /// <summary>Frees what belongs to objects that are gone.</summary>
    public void Purge()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Key.TryGetTarget(out _)) continue;
            _release(_all[i].Value);
            _all.RemoveAt(i);
        }
    }

    /// <summary>Frees everything (the window is closing).</summary>
    public void Clear()
    {
        foreach (var (_, value) in _all) _release(value);
        _all.Clear();
        _table.Clear();
    }
}
