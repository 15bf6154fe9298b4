using System.Net.Sockets;

namespace Trovalin.Backend;

public sealed record EmbeddedBackendOptions
{
    // The SQLite file; its folder is created when missing.
    public required string DatabasePath { get; init; }

    // Where recovery mail lands as .eml files unless Settings configure SMTP.
    public required string MailPickupFolder { get; init; }

    // More configuration with the keys of appsettings.json ("Passwords:Iterations", "Store:Provider", ...);
    // these win over everything else.
    public IReadOnlyDictionary<string, string?> Settings { get; init; } = new Dictionary<string, string?>();

    public TimeProvider? TimeProvider { get; init; }

    // A loopback socket already bound and listening (OpenLoopbackListener), so the caller knows the address
    // before the service is built; the service takes it over. Null: a free port is picked while starting.
    public Socket? ListenSocket { get; init; }

    // Cheap password hashing for tests, below the least that Passwords:Iterations allows.
    internal int? PasswordIterationsForTests { get; init; }

    // Logging of the service; by default warnings and worse go to the console.
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }
}
