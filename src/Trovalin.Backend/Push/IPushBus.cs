namespace Trovalin.Backend.Push;

// Carries a message to the player's streams on every instance of the service. Sending never fails the
// request that caused it: what the message tells is already stored.
public interface IPushBus
{
    Task PublishAsync(PushMessage message, CancellationToken ct);
}
