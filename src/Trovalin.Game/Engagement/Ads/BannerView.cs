namespace Trovalin.Game.Engagement.Ads;

/// <summary>
/// A banner at the top or bottom of the window. Loading does not show it; <see cref="Show"/> does, once its
/// creative is there. A click opens the sponsor's link: opening, leaving the application, then closed.
/// </summary>
public sealed class BannerView(AdClient client, string adUnitId, AdSize size, AdPosition position)
    : AdBase(client, adUnitId, AdFormat.Banner)
{
    public AdSize Size { get; } = size;
    public AdPosition Position { get; } = position;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>On the window now.</summary>
    public bool IsVisible => Client.ExistingOverlay?.IsBannerVisible(this) == true;

    /// <summary>Puts the banner on the window if its creative has loaded (main loop).</summary>
    public void Show()
    {
        if (IsDestroyed || State != AdState.Loaded || Creative is not { } creative) return;
        Client.Overlay.ShowBanner(this, creative);
    }

    /// <summary>Takes the banner off the window; it can be shown again.</summary>
    public void Hide() => Client.ExistingOverlay?.HideBanner(this);

    public void Destroy() => DestroyAd();

    protected override void OnDestroyed() => Client.ExistingOverlay?.RemoveBanner(this);

    internal void Clicked()
    {
        if (IsDestroyed || Creative is not { Link.Length: > 0 } creative) return;
        Client.OpenLink(creative.Link, () =>
        {
            if (IsDestroyed) return;
            RaiseOpening();
            OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
            // The player's browser has the sponsor now; the banner has done its work.
            RaiseClosed();
        });
    }
}
