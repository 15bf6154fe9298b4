using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Trovalin.Backend.Extensions;
using Trovalin.Backend.Options;

namespace Trovalin.Backend;

// The service inside another program: loopback only, on a free port, until disposed.
public sealed class EmbeddedBackend : IAsyncDisposable
{
    readonly WebApplication _app;

    EmbeddedBackend(WebApplication app, Uri baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    public string BaseUrl => BaseAddress.ToString();

    public IServiceProvider Services => _app.Services;

    public static async Task<EmbeddedBackend> StartAsync(EmbeddedBackendOptions options, CancellationToken ct = default)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(EmbeddedBackend).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Store:Provider"] = "Sqlite",
            ["Store:SqlitePath"] = options.DatabasePath,
            ["Mail:PickupFolder"] = options.MailPickupFolder,
            // Inside a game only trouble is worth a line; Settings may ask for more.
            ["Logging:LogLevel:Default"] = "Warning",
            ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
            // On loopback for one player there are no strangers to hold back; Settings may turn them on.
            ["RateLimits:Enabled"] = "false",
        });
        builder.Configuration.AddInMemoryCollection(options.Settings);
        builder.Logging.ClearProviders();
        if (options.ConfigureLogging is { } configure)
        {
            configure(builder.Logging);
        }
        else
        {
            builder.Logging.AddSimpleConsole();
        }
        if (options.TimeProvider is { } clock)
        {
            builder.Services.AddSingleton(clock);
        }
        if (options.ListenSocket is { LocalEndPoint: IPEndPoint bound } socket)
        {
            // Clients that connect before the service is up wait in the socket's backlog.
            builder.WebHost.UseSockets(s => s.CreateBoundListenSocket = _ => socket);
            builder.WebHost.ConfigureKestrel(k => k.Listen(bound));
        }
        else
        {
            builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        }
        builder.AddBackendServices();
        if (options.PasswordIterationsForTests is { } iterations)
        {
            builder.Services.PostConfigure<PasswordOptions>(o => (o.MinimumIterations, o.Iterations) = (1, iterations));
        }

        var app = builder.Build();
        app.MapBackend();
        try
        {
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new EmbeddedBackend(app, new Uri(address.EndsWith('/') ? address : address + "/"));
    }

    // A socket on a free loopback port, bound and listening: its address is the service's before the service
    // is built (pass it as ListenSocket). Connections made meanwhile wait until the service answers them.
    public static Socket OpenLoopbackListener()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(512);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    // The base address of a service that listens on socket.
    public static Uri AddressOf(Socket socket) =>
        new($"http://127.0.0.1:{((IPEndPoint)socket.LocalEndPoint!).Port}/");

    public async ValueTask DisposeAsync()
    {
        try
        {
            await _app.StopAsync();
        }
        finally
        {
            await _app.DisposeAsync();
        }
    }
}
