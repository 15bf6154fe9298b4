using System.Collections.Concurrent;

namespace Trovalin.Backend.Tests.Support;

// Stands in for the game's main-thread queue: nothing runs until the test pumps it.
public sealed class QueueDispatcher
{
    readonly ConcurrentQueue<Action> _queue = new();

    public int Pending => _queue.Count;

    public void Post(Action action) => _queue.Enqueue(action);

    public int Pump()
    {
        var n = 0;
        while (_queue.TryDequeue(out var action))
        {
            action();
            n++;
        }
        return n;
    }
}
