using Trovalin.Platform;

namespace Trovalin.Game.Engagement.Ads;

/// <summary>
/// What every advert does: it loads a creative for its ad unit and reports loaded, failed to load, opening
/// and closed. A load runs on the thread pool and raises its event there; a destroyed advert, or a load
/// replaced by a newer one, raises nothing.
/// </summary>
public abstract class AdBase
{
    protected enum AdState { Idle, Loading, Loaded, Showing, Used, Destroyed }

    readonly object _gate = new();
    CancellationTokenSource? _load;
    int _generation;
    volatile AdState _state;
    AdCreative? _creative;

    protected AdBase(AdClient client, string adUnitId, AdFormat format)
    {
        Client = client;
        AdUnitId = adUnitId;
        Format = format;
    }

    public AdClient Client { get; }
    public string AdUnitId { get; }
    public AdFormat Format { get; }
    /// <summary>The loaded creative; null until a load succeeds.</summary>
    public AdCreative? Creative { get { lock (_gate) return _creative; } }
    public bool IsDestroyed => _state == AdState.Destroyed;
    protected AdState State { get => _state; set => _state = value; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Starts loading a creative; returns at once. A load already running is dropped.</summary>
    public void LoadAd(AdRequest request)
    {
        CancellationTokenSource cts;
        int generation;
        lock (_gate)
        {
            if (_state == AdState.Destroyed) return;
            _load?.Cancel();
            _load = cts = CancellationTokenSource.CreateLinkedTokenSource(Client.Stopping);
            generation = ++_generation;
            _state = AdState.Loading;
        }
        _ = Task.Run(() => LoadAsync(request, generation, cts.Token));
    }

    async Task LoadAsync(AdRequest request, int generation, CancellationToken token)
    {
        AdCreative? creative = null;
        string failure = "";
        if (!Client.IsInitialized)
        {
            failure = "The ad client has not been initialised with an application id";
        }
        else
        {
            try { creative = await Client.Server.FetchAsync(AdUnitId, Format, request, token); }
            catch (OperationCanceledException) when (token.IsCancellationRequested) { return; }
            catch (AdLoadException e) { failure = e.Message; }
            catch (Exception e) { failure = $"Internal error: {e.Message}"; }
        }
        lock (_gate)
        {
            if (generation != _generation || _state != AdState.Loading) return;
            _creative = creative;
            _state = creative is null ? AdState.Idle : AdState.Loaded;
        }
        if (creative is not null) OnAdLoaded?.Invoke(this, EventArgs.Empty);
        else OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(failure));
    }

    /// <summary>Drops the advert: its load stops, its view goes, it raises nothing more.</summary>
    protected void DestroyAd()
    {
        lock (_gate)
        {
            if (_state == AdState.Destroyed) return;
            _state = AdState.Destroyed;
            _load?.Cancel();
        }
        OnDestroyed();
    }

    /// <summary>Takes the advert's view away (main loop).</summary>
    protected virtual void OnDestroyed() { }

    protected void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    protected void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    public override string ToString() => $"{Format} ad for \"{AdUnitId}\" ({_state})";
}
