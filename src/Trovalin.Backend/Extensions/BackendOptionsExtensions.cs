/*
 * Binds each settings section to its options class through the private Add helper, then chains
 * that section's rules on the builder it returns. Rules run after binding and after any
 * PostConfigure, so they judge the final values, whichever source these came from. The failures of
 * one options class are gathered into one exception, so several wrong values in a section are
 * reported together.
 */
using System.Net;
using Microsoft.Extensions.Options;
using MimeKit;
using Trovalin.Backend.Options;

namespace Trovalin.Backend.Extensions;

// Every section of the settings, bound and checked when the service starts: a wrong value stops it with a
// message that names the setting, rather than serving 500s or 401s later.
public static class BackendOptionsExtensions
{
    public static IServiceCollection AddBackendOptions(this IServiceCollection services, IConfiguration config)
    {
        // AddStore treats any text but Normal as full sync, so a misspelt value would pass there
        // unnoticed; this rule refuses it. Case does not matter.
        Add<StoreOptions>(services, config, StoreOptions.Section)
            .Validate(o => o.SqliteSynchronous.Equals("Full", StringComparison.OrdinalIgnoreCase)
                           || o.SqliteSynchronous.Equals("Normal", StringComparison.OrdinalIgnoreCase),
                "Store:SqliteSynchronous must be Full or Normal");
        // The floor is read from the bound object, while the message quotes the class's default.
        // EmbeddedBackend's PostConfigure sets the floor to 1 along with its own count, and since
        // that runs before validation, a test count of 10 passes.
        Add<PasswordOptions>(services, config, PasswordOptions.Section)
            .Validate(o => o.Iterations >= o.MinimumIterations, $"Passwords:Iterations must be at least {new PasswordOptions().MinimumIterations}")
            .Validate(o => o.MaxConcurrentHashes >= 1, "Passwords:MaxConcurrentHashes must be at least 1");
        Add<LockoutOptions>(services, config, LockoutOptions.Section)
            .Validate(o => o.MaxFailures >= 1, "Lockout:MaxFailures must be at least 1")
            .Validate(o => o.Window > TimeSpan.Zero, "Lockout:Window must be longer than zero")
            .Validate(o => o.Duration > TimeSpan.Zero, "Lockout:Duration must be longer than zero");
        Add<SessionTokenOptions>(services, config, SessionTokenOptions.Section)
            .Validate(o => o.Lifetime > TimeSpan.Zero, "Sessions:Lifetime must be longer than zero");
        // Trimming comes first, so a placeholder of three spaces has length 0 and is refused like
        // an empty one.
        Add<RecoveryOptions>(services, config, RecoveryOptions.Section)
            .Validate(o => o.Placeholder.Trim().Length > 0, "Recovery:Placeholder must not be empty")
            .Validate(o => o.TokenLifetime > TimeSpan.Zero, "Recovery:TokenLifetime must be longer than zero")
            .Validate(o => o.MailMaxAge > TimeSpan.Zero, "Recovery:MailMaxAge must be longer than zero");
        Add<RecordOptions>(services, config, RecordOptions.Section)
            .Validate(o => o.InitialStock >= 0, "Records:InitialStock must not be negative");
        // Port 0 and port 65536 are both refused. The Smtp rules hold even when no SMTP host is
        // set, because they do not look at Host.
        Add<MailOptions>(services, config, MailOptions.Section)
            .Validate(o => MailboxAddress.TryParse(o.From, out _), "Mail:From must be a mail address such as \"Trovalin <no-reply@example.com>\"")
            .Validate(o => o.Smtp.Port is > 0 and <= 65535, "Mail:Smtp:Port must be between 1 and 65535")
            .Validate(o => Enum.TryParse<MailKit.Security.SecureSocketOptions>(o.Smtp.Security, ignoreCase: true, out _),
                "Mail:Smtp:Security must be Auto, None, StartTls, StartTlsWhenAvailable or SslOnConnect");
        Add<RequestOptions>(services, config, RequestOptions.Section)
            .Validate(o => o.MaxBodyBytes >= 1024, "Requests:MaxBodyBytes must be at least 1024");
        // These rules do not look at Enabled, so a limit of 0 stops the start even with rate
        // limiting switched off.
        Add<RateLimitOptions>(services, config, RateLimitOptions.Section)
            .Validate(o => o.SignInPerAccountPerMinute >= 1, "RateLimits:SignInPerAccountPerMinute must be at least 1")
            .Validate(o => o.PerAddressPerMinute >= 1, "RateLimits:PerAddressPerMinute must be at least 1")
            .Validate(o => o.RegistrationsPerAddressPerHour >= 1, "RateLimits:RegistrationsPerAddressPerHour must be at least 1")
            .Validate(o => o.RecoveryMailsPerAccountPerHour >= 1, "RateLimits:RecoveryMailsPerAccountPerHour must be at least 1")
            .Validate(o => o.PushStreamsPerSession >= 1, "RateLimits:PushStreamsPerSession must be at least 1");
        // All is true of an empty list, so naming no proxies or networks is valid; one unreadable
        // entry fails its whole list.
        Add<ForwardedHeaderOptions>(services, config, ForwardedHeaderOptions.Section)
            .Validate(o => o.KnownProxies.All(p => IPAddress.TryParse(p, out _)), "ForwardedHeaders:KnownProxies must list IP addresses")
            .Validate(o => o.KnownNetworks.All(n => System.Net.IPNetwork.TryParse(n, out _)),
                "ForwardedHeaders:KnownNetworks must list networks such as 10.0.0.0/24");
        return services;
    }

    /// <summary>
    /// A section missing from the configuration leaves the class's defaults in place, and these go
    /// through the same rules.
    /// </summary>
    static OptionsBuilder<T> Add<T>(IServiceCollection services, IConfiguration config, string section) where T : class =>
        // A value that is not of the setting's type (Iterations = "many") fails the binding at start, with the key in its message.
        services.AddOptions<T>().Bind(config.GetSection(section)).ValidateOnStart();
}
