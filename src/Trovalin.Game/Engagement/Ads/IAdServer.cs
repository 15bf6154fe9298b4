namespace Trovalin.Game.Engagement.Ads;

/// <summary>Where the client fetches creatives from.</summary>
public interface IAdServer
{
    /// <summary>
    /// A creative for the ad unit; throws <see cref="AdLoadException"/> when there is none to be had (and
    /// <see cref="OperationCanceledException"/> when <paramref name="cancellation"/> fires).
    /// </summary>
    Task<AdCreative> FetchAsync(string adUnitId, AdFormat format, AdRequest request, CancellationToken cancellation);
}
