namespace Trovalin.Game.Engagement.Ads;

/// <summary>The kinds of advert the client serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
