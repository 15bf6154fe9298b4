using System.Net.ServerSentEvents;
using System.Threading.Channels;

namespace Trovalin.Backend.Push;

// The players' open event streams in this process, each tied to the session that opened it. A slow reader
// loses its oldest messages rather than holding memory.
public sealed class PushHub
{
    // A message for the hub itself, not the player: the sessions named in its body (or all of the player's
    // when it is empty) have ended, so their streams close. It travels the push bus like any message, so
    // every instance closes its own streams.
    public const string SessionsEndedEvent = "_sessionsEnded";

    readonly Lock _lock = new();
    readonly Dictionary<string, List<Stream>> _streams = [];
    int _open;

    public int OpenStreams => Volatile.Read(ref _open);

    public static PushMessage SessionsEnded(string playerId, string? sessionHash) => new(playerId, SessionsEndedEvent, sessionHash ?? "");

    public Channel<SseItem<string>> Subscribe(string playerId, string sessionHash)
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
            list.Add(new Stream(sessionHash, channel));
            _open++;
        }
        return channel;
    }

    public void Unsubscribe(string playerId, Channel<SseItem<string>> channel)
    {
        lock (_lock)
        {
            if (_streams.TryGetValue(playerId, out var list) && list.RemoveAll(s => s.Channel == channel) > 0)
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
        Stream[] targets;
        lock (_lock)
        {
            targets = _streams.TryGetValue(playerId, out var list) ? [.. list] : [];
        }
        if (eventType == SessionsEndedEvent)
        {
            // Completing the channel ends the stream once its reader has taken what was already queued.
            var ended = targets.Where(s => json.Length == 0 || s.SessionHash == json).ToList();
            ended.ForEach(s => s.Channel.Writer.TryComplete());
            return ended.Count;
        }
        foreach (var stream in targets)
        {
            stream.Channel.Writer.TryWrite(new SseItem<string>(json, eventType));
        }
        return targets.Length;
    }

    sealed record Stream(string SessionHash, Channel<SseItem<string>> Channel);
}
