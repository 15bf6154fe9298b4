namespace Trovalin.Backend.Push;

// One instance (SQLite): the streams are all in this process.
public sealed class LocalPushBus(PushHub hub) : IPushBus
{
    public Task PublishAsync(PushMessage message, CancellationToken ct)
    {
        hub.Publish(message.PlayerId, message.EventType, message.Json);
        return Task.CompletedTask;
    }
}
