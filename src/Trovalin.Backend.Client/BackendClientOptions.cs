namespace Trovalin.Backend.Client;

public sealed record BackendClientOptions
{
    public required Uri BaseAddress { get; init; }

    // After this a request is answered with a "connection": "TIMEOUT" error.
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(5);

    // How often /health is asked while the service is down, and while it is up.
    public TimeSpan PollInterval { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan BackgroundPollInterval { get; init; } = TimeSpan.FromSeconds(10);

    // Pause before the message stream reconnects after it dropped.
    public TimeSpan PushRetryDelay { get; init; } = TimeSpan.FromSeconds(2);

    // The file that keeps this installation's device id; null uses DeviceIdentity.DefaultPath().
    public string? DeviceIdPath { get; init; }

    // Diagnostics (never a password or token); called from background threads.
    public Action<string>? Log { get; init; }
}
