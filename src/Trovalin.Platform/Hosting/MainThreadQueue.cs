using System.Collections.Concurrent;

namespace Trovalin.Platform;

/// <summary>Work that other threads hand to the main loop; drained once per frame, in order.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Queues an action for the next frame; safe from any thread.</summary>
    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Number of queued actions.</summary>
    public int Count => _queue.Count;

    internal void Drain(Engine engine)
    {
        // Only what was queued before the drain began: work posted by the work waits a frame.
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var a); i++) engine.Guard(null, a);
    }
}
