namespace Trovalin.Notifications;

/// <summary>The desktop's notification server, as the reminder uses it: show one, close one.</summary>
public interface INotificationServer : IAsyncDisposable
{
    /// <summary>Shows (or replaces) a notification; the server's id for it.</summary>
    Task<uint> NotifyAsync(NotifyRequest request, CancellationToken cancellation);

    /// <summary>Withdraws a notification; an id the server no longer knows is not an error.</summary>
    Task CloseAsync(uint id, CancellationToken cancellation);
}
