namespace Trovalin.Game.Engagement.Ads;

/// <summary>
/// An advert that covers the window until the player closes it (the interstitial and the rewarded advert).
/// Each one is shown once; after it has closed it no longer reports itself loaded.
/// </summary>
public abstract class FullScreenAd : AdBase
{
    bool _onScreen;

    protected FullScreenAd(AdClient client, string adUnitId, AdFormat format) : base(client, adUnitId, format) { }

    /// <summary>Loaded and not shown yet.</summary>
    public bool IsLoaded() => State == AdState.Loaded;

    /// <summary>On the window now.</summary>
    public bool IsShowing => State == AdState.Showing;

    /// <summary>The close control waits for the advert to play through (the rewarded one).</summary>
    public virtual bool PlaysThrough => false;

    /// <summary>Covers the window with the advert (main loop); one that is not ready fails to show.</summary>
    public void Show()
    {
        if (State != AdState.Loaded || Creative is not { } creative)
        {
            FailedToShow(State switch
            {
                AdState.Destroyed => "The ad has been destroyed",
                AdState.Used or AdState.Showing => "The ad has already been shown",
                _ => "The ad has not loaded yet",
            });
            return;
        }
        if (Client.ShowingFullScreen is not null)
        {
            FailedToShow("Another full-screen ad is on the screen");
            return;
        }
        State = AdState.Showing;
        _onScreen = true;
        Client.Overlay.ShowFullScreen(this, creative);
        RaiseOpening();
    }

    protected abstract void FailedToShow(string message);

    /// <summary>The player clicked the advert itself.</summary>
    internal abstract void Clicked();

    /// <summary>The advert has played to its end (the rewarded one grants its reward here).</summary>
    internal virtual void PlayedThrough() { }

    /// <summary>
    /// The player pressed the close control. One that plays through offers it only at the end, so closing it
    /// grants the reward first: the player then sees the reward arrive in the game instead of behind the advert.
    /// </summary>
    internal void ClosedByPlayer()
    {
        if (!_onScreen) return;
        _onScreen = false;
        Client.ExistingOverlay?.RemoveFullScreen(this);
        if (IsDestroyed) return;
        State = AdState.Used;
        if (PlaysThrough) PlayedThrough();
        RaiseClosed();
    }

    // One destroyed while the player looks at it stays until it is closed, then goes quietly: pulling it
    // from under the player would be worse than a late reload.
    protected override void OnDestroyed()
    {
        if (!_onScreen) Client.ExistingOverlay?.RemoveFullScreen(this);
    }
}
