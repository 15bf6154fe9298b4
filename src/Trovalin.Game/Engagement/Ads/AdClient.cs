using Trovalin.Platform;

namespace Trovalin.Game.Engagement.Ads;

/// <summary>
/// The game's own advert client. It is initialised with the application id; banners, interstitials and
/// rewarded adverts are made for an ad unit, load their creative from the <see cref="IAdServer"/> and are
/// drawn on a persistent canvas above every scene. Loads finish on a thread of their own, so their events are
/// raised there; events of what the player does with an advert are raised on the main loop.
/// </summary>
public sealed class AdClient : IDisposable
{
    /// <summary>The overlay's canvas draws above the scene fade, as a phone's advert view does.</summary>
    public const int OverlaySortOrder = 2000;

    readonly CancellationTokenSource _stopping = new();
    AdOverlay? _overlay;

    public AdClient(Engine engine, IAdServer server)
    {
        Engine = engine;
        Server = server;
    }

    public Engine Engine { get; }
    public IAdServer Server { get; }
    /// <summary>The application id given to <see cref="Initialize"/>; null before.</summary>
    public string? ApplicationId { get; private set; }
    public bool IsInitialized => ApplicationId is not null;
    /// <summary>How long a rewarded advert plays before its reward is earned and it can be closed.</summary>
    public float RewardedSeconds { get; set; } = 5f;
    public bool IsDisposed => _stopping.IsCancellationRequested;

    /// <summary>Starts the client; loads made before fail. An empty id is refused and leaves it unstarted.</summary>
    public void Initialize(string applicationId)
    {
        if (string.IsNullOrWhiteSpace(applicationId))
        {
            Log.Info("Ads: the application id is empty; no advert will load.");
            return;
        }
        ApplicationId = applicationId;
    }

    /// <summary>The full-screen advert on the window now, if any.</summary>
    public FullScreenAd? ShowingFullScreen => _overlay?.FullScreen;

    internal CancellationToken Stopping => _stopping.Token;

    // Made on first use, which is always on the main loop (showing is).
    internal AdOverlay Overlay => _overlay ??= AdOverlay.Create(this);

    /// <summary>The overlay if it has been made (taking a view away must not make one).</summary>
    internal AdOverlay? ExistingOverlay => _overlay;

    /// <summary>
    /// Opens an advert's link with the host's opener; <paramref name="opened"/> runs on the main loop only if a
    /// browser really took it, so nothing says the player left when no browser could be opened.
    /// </summary>
    internal void OpenLink(string link, Action? opened = null)
    {
        if (link.Length == 0 || Engine.Services.Get<IUrlOpener>() is not { } opener) return;
        var engine = Engine;
        opener.OpenAsync(link).ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.Result && opened is not null) engine.MainThread.Post(opened);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Stops every load and takes the overlay away.</summary>
    public void Dispose()
    {
        if (_stopping.IsCancellationRequested) return;
        _stopping.Cancel();
        if (_overlay is not null) SceneObject.Destroy(_overlay.Object);
        _overlay = null;
    }
}
