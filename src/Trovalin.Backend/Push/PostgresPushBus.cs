using System.Text.Json;
using Npgsql;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Push;

// Many instances on one PostgreSQL: a message goes out as a NOTIFY, and each instance keeps one connection
// of its own LISTENing and hands what arrives to its own streams. The sender hears its own messages the same
// way, so there is one path for every stream. A lost connection is opened again with a growing pause;
// messages sent while it was down are not replayed (the board itself always has the truth).
public sealed class PostgresPushBus(PostgresGameStore store, PushHub hub, ILogger<PostgresPushBus> log) : BackgroundService, IPushBus
{
    public const string Channel = "trovalin_push";

    static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(250);
    static readonly TimeSpan LastRetry = TimeSpan.FromSeconds(15);

    volatile bool _listening;
    int _connections;
    int _failures;

    public bool IsListening => _listening;

    // How many times the listening connection has been opened: 1 once started, more after each loss.
    public int Connections => Volatile.Read(ref _connections);

    // How many times opening or keeping the listening connection has failed.
    public int Failures => Volatile.Read(ref _failures);

    public async Task PublishAsync(PushMessage message, CancellationToken ct)
    {
        try
        {
            await store.NotifyAsync(Channel, JsonSerializer.Serialize(message, JsonSerializerOptions.Web), ct);
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException)
        {
            log.LogWarning("Push: message for {PlayerId} not sent: {Reason}", message.PlayerId, e.Message);
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        // Keep-alives during the wait notice a connection that died without a word (a restarted host, a cut link).
        var settings = new NpgsqlConnectionStringBuilder(store.ConnectionString) { Pooling = false, KeepAlive = 10, Timeout = 5 }.ToString();
        var retry = FirstRetry;
        var lost = false;
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await using var c = new NpgsqlConnection(settings);
                await c.OpenAsync(stopping);
                c.Notification += OnNotification;
                await using (var listen = new NpgsqlCommand($"LISTEN {Channel}", c))
                {
                    await listen.ExecuteNonQueryAsync(stopping);
                }
                _listening = true;
                Interlocked.Increment(ref _connections);
                retry = FirstRetry;
                if (lost)
                {
                    log.LogInformation("Push: listening again");
                    lost = false;
                }
                while (true)
                {
                    await c.WaitAsync(stopping);
                }
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                break;
            }
            catch (Exception e)
            {
                _listening = false;
                Interlocked.Increment(ref _failures);
                log.LogWarning("Push: the listening connection failed ({Reason}); trying again in {Retry}", e.Message, retry);
                lost = true;
            }
            try
            {
                await Task.Delay(retry, stopping);
            }
            catch (OperationCanceledException)
            {
                break;
            }
            retry = TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, LastRetry.Ticks));
        }
        _listening = false;
    }

    void OnNotification(object sender, NpgsqlNotificationEventArgs e)
    {
        PushMessage? message = null;
        try
        {
            message = JsonSerializer.Deserialize<PushMessage>(e.Payload, JsonSerializerOptions.Web);
        }
        catch (JsonException)
        {
        }
        if (message is null || string.IsNullOrEmpty(message.PlayerId) || string.IsNullOrEmpty(message.EventType) || message.Json is null)
        {
            log.LogWarning("Push: a notification on {Channel} that is not a message was dropped", e.Channel);
            return;
        }
        hub.Publish(message.PlayerId, message.EventType, message.Json);
    }
}
