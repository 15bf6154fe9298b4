using System.Net.ServerSentEvents;
using System.Threading.Channels;

namespace Trovalin.Backend.Push;

// The players' open event streams in this process. A slow reader loses its oldest messages
// rather than holding memory.
public sealed class PushHub
{
    private readonly Lock _lock = new();
    private readonly Dictionary<string, List<Channel<SseItem<string>>>> _streams = [];
    private int _open;

    public int OpenStreams => Volatile.Read(ref _open);

    public Channel<SseItem<string>> Subscribe(string playerId)
    {
        var channel = Channel.CreateBounded<SseItem<string>>(new BoundedChannelOptions(32)
        {
            FullMode = BoundedChannelFullMode.DropOldest,
            SingleReader = true,
        });
        lock (_lock)
        {
            if (!_streams.TryGetValue(playerId, out var list))
            {
                _streams[playerId] = list = [];
            }
            list.Add(channel);
            _open++;
        }
        return channel;
    }

    public void Unsubscribe(string playerId, Channel<SseItem<string>> channel)
    {
        lock (_lock)
        {
            if (_streams.TryGetValue(playerId, out var list) && list.Remove(channel))
            {
                _open--;
                if (list.Count == 0)
                {
                    _streams.Remove(playerId);
                }
            }
        }
        channel.Writer.TryComplete();
    }

    public int Publish(string playerId, string eventType, string json)
    {
        Channel<SseItem<string>>[] targets;
        lock (_lock)
        {
            targets = _streams.TryGetValue(playerId, out var list) ? [.. list] : [];
        }
        foreach (var channel in targets)
        {
            channel.Writer.TryWrite(new SseItem<string>(json, eventType));
        }
        return targets.Length;
    }
}
