/*
 * Registers the services that MapBackend's pipeline and endpoints need, reading some settings
 * straight from the configuration because they are wanted before a service provider exists.
 * AddBackendServices sets up options, clock, mail, metrics, accounts, authentication, JSON and
 * server limits; AddStore picks the database and the matching push bus. Services shared between an
 * interface, a concrete type and a hosted service are registered once and forwarded, so all of
 * them reach the same instance. Configuration sources and a replacement clock must be added before
 * the call, as EmbeddedBackend does.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;
using Trovalin.Backend.Accounts;
using Trovalin.Backend.Adverts;
using Trovalin.Backend.Apis;
using Trovalin.Backend.Contracts;
using Trovalin.Backend.Health;
using Trovalin.Backend.Hosting;
using Trovalin.Backend.Http;
using Trovalin.Backend.Mail;
using Trovalin.Backend.Metrics;
using Trovalin.Backend.Options;
using Trovalin.Backend.Push;
using Trovalin.Backend.Records;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Extensions;

public static class BackendServiceExtensions
{
    public static IHostApplicationBuilder AddBackendServices(this IHostApplicationBuilder builder)
    {
        var config = builder.Configuration;
        var services = builder.Services;

        services.AddBackendOptions(config);
        // Runs after binding, so only a folder still empty then gets the default. The mail sender,
        // created later from the same options, sees the filled-in path.
        services.PostConfigure<MailOptions>(o =>
        {
            if (o.PickupFolder.Length == 0)
            {
                o.PickupFolder = DataFolder.Default("mail-pickup");
            }
        });

        // TryAdd keeps a TimeProvider registered earlier, which is how the clock from
        // EmbeddedBackendOptions wins over the system's.
        services.TryAddSingleton(TimeProvider.System);
        // Hosted services start in registration order by default. Calling this before
        // RecoveryMailer is registered lets StoreInitializer start ahead of it.
        AddStore(services, config);
        // The choice is made when the sender is first resolved: a non-empty Smtp.Host gives SMTP,
        // an empty one the pickup folder.
        services.AddSingleton<IMailSender>(sp =>
            sp.GetRequiredService<IOptions<MailOptions>>().Value.Smtp.Host.Length > 0
                ? ActivatorUtilities.CreateInstance<SmtpMailSender>(sp)
                : ActivatorUtilities.CreateInstance<PickupFolderMailSender>(sp));

        services.AddSingleton<BackendMetrics>();
        services.AddOpenTelemetry().ConfigureResource(r => r.AddService("trovalin-backend")).WithMetrics(m => m
            .AddMeter(BackendMetrics.MeterName, StoreMetrics.MeterName)
            // Request rates and durations, open connections, rate-limiter refusals: ASP.NET Core's own meters.
            .AddMeter("Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel", "Microsoft.AspNetCore.RateLimiting")
            .AddPrometheusExporter());

        services.AddOpenApi(ApiDescriptions.Describe);

        services.AddSingleton<PasswordHasher>();
        services.AddSingleton<SessionService>();
        services.AddSingleton<AccountService>();
        services.AddSingleton<RecoveryService>();
        services.AddSingleton<RecoveryMailer>();
        services.AddSingleton<StoreOutage>();
        // Forwards to the singleton above. Registering the type directly would create a second
        // RecoveryMailer, and the one other services get would not be the one the host runs.
        services.AddHostedService(sp => sp.GetRequiredService<RecoveryMailer>());
        services.AddSingleton<PlayerEvents>();
        services.AddSingleton<AdvertCatalog>();
        services.AddBackendRateLimits();

        // The core only: sessions are our own tokens, so no data-protection key ring is needed.
        services.AddWebEncoders();
        services.AddAuthenticationCore(o => o.DefaultScheme = SessionAuthenticationHandler.SchemeName);
        new AuthenticationBuilder(services)
            .AddScheme<AuthenticationSchemeOptions, SessionAuthenticationHandler>(SessionAuthenticationHandler.SchemeName, null);
        services.AddAuthorization();

        services.ConfigureHttpJsonOptions(o =>
        {
            // "12" is not a number and an unknown enum text is not a value: wrong types are refused.
            o.SerializerOptions.NumberHandling = JsonNumberHandling.Strict;
            o.SerializerOptions.PropertyNamingPolicy = JsonNamingPolicy.CamelCase;
            // The wire's records come from the contract's generated context; anything else falls back to reflection.
            o.SerializerOptions.TypeInfoResolverChain.Insert(0, BackendJson.Default);
        });
        services.Configure<Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions>(k =>
        {
            // Read by key from the configuration; when the key is absent, the default of
            // RequestOptions applies.
            k.Limits.MaxRequestBodySize = config.GetValue(RequestOptions.Section + ":MaxBodyBytes", new RequestOptions().MaxBodyBytes);
            RequestSizeChecks.WidenKestrelLimits(k);
        });
        services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(5));
        return builder;
    }

    // The store and the push path that goes with it: one instance on SQLite delivers in-process; instances
    // sharing PostgreSQL pass messages through it.
    static void AddStore(IServiceCollection services, IConfiguration config)
    {
        // The provider decides which services get registered, so the section is read here rather
        // than through IOptions. A missing section gives null, hence the fallback to defaults.
        var options = config.GetSection(StoreOptions.Section).Get<StoreOptions>() ?? new StoreOptions();
        var postgres = config.GetConnectionString("Postgres");
        // An explicit provider wins: "Sqlite" with a connection string set still means SQLite.
        // With the provider empty, a connection string picks Postgres and its absence picks
        // Sqlite.
        var provider = options.Provider.Length > 0 ? options.Provider : string.IsNullOrEmpty(postgres) ? "Sqlite" : "Postgres";
        services.AddSingleton<PushHub>();
        var health = services.AddHealthChecks().AddCheck<StoreHealthCheck>("store", tags: [HealthApi.ReadyTag]);
        if (provider.Equals("Postgres", StringComparison.OrdinalIgnoreCase))
        {
            // Reached only when Postgres was named explicitly, since an empty provider without a
            // connection string has already become Sqlite.
            if (string.IsNullOrEmpty(postgres))
            {
                throw new InvalidOperationException("Store:Provider is Postgres but ConnectionStrings:Postgres is empty");
            }
            services.AddSingleton(sp =>
            {
                sp.GetRequiredService<ILogger<IGameStore>>().LogInformation("Store: PostgreSQL");
                return new PostgresGameStore(postgres, sp.GetRequiredService<ILogger<IGameStore>>());
            });
            // Both service types resolve to one store, so code asking for the interface and code
            // asking for the concrete type share it.
            services.AddSingleton<IGameStore>(sp => sp.GetRequiredService<PostgresGameStore>());
            services.AddHostedService<StoreInitializer>();
            services.AddSingleton<PostgresPushBus>();
            services.AddSingleton<IPushBus>(sp => sp.GetRequiredService<PostgresPushBus>());
            services.AddHostedService(sp => sp.GetRequiredService<PostgresPushBus>());
            health.AddCheck<PushHealthCheck>("push", tags: [HealthApi.ReadyTag]);
            // Leaving here matters: the registrations below would otherwise be added too, and the
            // last one for IGameStore and IPushBus would win.
            return;
        }
        if (!provider.Equals("Sqlite", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException($"Store:Provider '{provider}' is neither Sqlite nor Postgres");
        }
        services.AddSingleton<IGameStore>(sp =>
        {
            var log = sp.GetRequiredService<ILogger<IGameStore>>();
            // A relative SqlitePath is resolved against the process's current directory, and the
            // log line shows the full result.
            var path = Path.GetFullPath(options.SqlitePath.Length > 0 ? options.SqlitePath : DataFolder.Default("backend.db"));
            log.LogInformation("Store: SQLite at {Path}", path);
            return new SqliteGameStore(path, log, fullSync: !options.SqliteSynchronous.Equals("Normal", StringComparison.OrdinalIgnoreCase));
        });
        services.AddHostedService<StoreInitializer>();
        // No push health check on this branch: PushHealthCheck takes a PostgresPushBus, which is
        // registered only for Postgres.
        services.AddSingleton<IPushBus, LocalPushBus>();
    }
}
