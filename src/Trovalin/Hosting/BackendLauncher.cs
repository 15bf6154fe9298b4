using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Trovalin.Backend;
using Trovalin.Cli;
using Trovalin.Platform;

namespace Trovalin.Hosting;

/// <summary>
/// Finds the game backend: the one the options or TROVALIN_BACKEND_URL name, else an embedded one on a
/// loopback port with its SQLite file under the XDG data folder.
/// </summary>
public sealed class BackendLauncher : IAsyncDisposable
{
    public const string UrlVariable = "TROVALIN_BACKEND_URL";

    public static string DatabasePath => Path.Combine(XdgFolders.Data, "backend.db");

    /// <summary>Where recovery mails are left when no SMTP server is configured.</summary>
    public static string MailFolder => Path.Combine(XdgFolders.Data, "mail");

    EmbeddedBackend? _embedded;
    Task<string>? _starting;
    string? _url;

    /// <summary>Starts the embedded backend in the background when none is configured.</summary>
    public void Begin(DesktopOptions options)
    {
        var configured = options.BackendUrl ?? Environment.GetEnvironmentVariable(UrlVariable);
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (OptionParser.IsHttpUrl(configured))
            {
                Log.Info($"Game backend: {configured}");
                _starting = Task.FromResult(configured);
                return;
            }
            Log.Info($"{UrlVariable} is not an http(s) URL ({configured}); starting the embedded backend instead.");
        }
        // The port is taken here, so the game has the address at once; requests sent before the service is up
        // wait in the socket's backlog.
        Socket? listener = null;
        try
        {
            listener = EmbeddedBackend.OpenLoopbackListener();
            _url = EmbeddedBackend.AddressOf(listener).ToString();
        }
        catch (SocketException ex)
        {
            Log.Info($"No loopback port could be taken at once ({ex.Message}); the game waits for the backend to pick one.");
        }
        // All of it on the thread pool: building the service is seconds of processor work before its first wait,
        // which would otherwise hold up the window.
        _starting = Task.Run(() => StartEmbeddedAsync(listener));
    }

    async Task<string> StartEmbeddedAsync(Socket? listener)
    {
        var data = XdgFolders.Data;
        try
        {
            _embedded = await EmbeddedBackend.StartAsync(new EmbeddedBackendOptions
            {
                DatabasePath = DatabasePath,
                MailPickupFolder = MailFolder,
                ListenSocket = listener,
                ConfigureLogging = logging => logging.AddProvider(new DevLogLoggerProvider()),
            });
            Log.Info($"Embedded game backend at {_embedded.BaseUrl} (data in {data})");
            return _embedded.BaseUrl;
        }
        catch (Exception ex)
        {
            // Closed, so that requests already waiting on the port fail instead of hanging. The game still runs;
            // it reports the backend as unavailable.
            listener?.Dispose();
            Log.Info($"The embedded game backend could not start ({ex.GetBaseException().Message}); playing without it.");
            return "";
        }
    }

    /// <summary>
    /// The backend's base URL: at once when its port was taken up front (the service may still be starting),
    /// else once it is up; empty when there is none.
    /// </summary>
    public string WaitForUrl() => _url ?? _starting?.GetAwaiter().GetResult() ?? "";

    public async ValueTask DisposeAsync()
    {
        if (_starting is not null)
        {
            try { await _starting; } catch (Exception) { /* already logged */ }
        }
        if (_embedded is not null)
        {
            try { await _embedded.DisposeAsync(); }
            catch (Exception ex) { Log.Info($"The embedded game backend did not stop cleanly: {ex.Message}"); }
            _embedded = null;
        }
    }
}
