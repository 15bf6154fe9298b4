namespace Trovalin.Game.Engagement.Ads;

/// <summary>
/// A full-screen advert that grants its reward when it is closed, which it can be only once it has played through. There is
/// no destroy: a rewarded advert that is no longer wanted is simply dropped.
/// </summary>
public sealed class RewardedAd(AdClient client, string adUnitId) : FullScreenAd(client, adUnitId, AdFormat.Rewarded)
{
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;

    public override bool PlaysThrough => true;

    protected override void FailedToShow(string message) => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(message));

    internal override void Clicked()
    {
        if (Creative is { Link.Length: > 0 } creative) Client.OpenLink(creative.Link);
    }

    internal override void PlayedThrough()
    {
        if (Creative is { } creative) OnUserEarnedReward?.Invoke(this, new Reward(creative.RewardAmount, creative.RewardType));
    }
}
