using Trovalin.Backend.Client;
using Trovalin.Platform;

namespace Trovalin.Game.Online;

/// <summary>Opens the game's one connection to the backend from the start options.</summary>
public static class BackendConnection
{
    /// <summary>
    /// A client whose replies run on the engine's main loop, or null when no backend is configured (or its
    /// address is not a usable http(s) address); the game then waits on the intro.
    /// </summary>
    public static BackendClient? Open(GameOptions options, Engine engine)
    {
        if (string.IsNullOrWhiteSpace(options.BackendUrl))
        {
            Log.Info("No backend address is configured; the game waits for one on the intro.");
            return null;
        }
        if (!Uri.TryCreate(options.BackendUrl, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
        {
            Log.Info($"The backend address \"{options.BackendUrl}\" is not an http(s) address; the game waits on the intro.");
            return null;
        }
        return new BackendClient(new BackendClientOptions
        {
            BaseAddress = address,
            DeviceIdPath = options.DeviceIdPath,
            Log = Log.Info,
        }, engine.MainThread.Post);
    }
}
