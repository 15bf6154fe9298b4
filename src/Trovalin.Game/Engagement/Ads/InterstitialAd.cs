using Trovalin.Platform;

namespace Trovalin.Game.Engagement.Ads;

/// <summary>A full-screen advert between screens; it can be closed at once.</summary>
public sealed class InterstitialAd(AdClient client, string adUnitId) : FullScreenAd(client, adUnitId, AdFormat.Interstitial)
{
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void Destroy() => DestroyAd();

    // An interstitial has no failed-to-show event; the client says so in the log.
    protected override void FailedToShow(string message) => Log.Info($"Ads: the interstitial for \"{AdUnitId}\" was not shown: {message}");

    internal override void Clicked()
    {
        if (Creative is not { Link.Length: > 0 } creative) return;
        Client.OpenLink(creative.Link, () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
    }
}
