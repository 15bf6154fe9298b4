namespace Trovalin.Game.Content.Models;

/// <summary>
/// Content made once a run and shared, filled both by the main thread (a scene's build) and by the content
/// preparer's worker. A value is made outside the lock, since making takes milliseconds and asks other caches;
/// when two threads make the same one at once, the first to finish is kept and both get it.
/// </summary>
public sealed class ContentCache<TKey, TValue> where TKey : notnull
{
    readonly Dictionary<TKey, TValue> _made = new();
    readonly Lock _gate = new();

    public TValue GetOrMake(TKey key, Func<TKey, TValue> make)
    {
        lock (_gate)
        {
            if (_made.TryGetValue(key, out var made)) return made;
        }
        var value = make(key);
        lock (_gate)
        {
            return _made.TryAdd(key, value) ? value : _made[key];
        }
    }
}
