namespace Trovalin.Game.Engagement.Ads;

/// <summary>
/// What a load asks the ad server for. The game sends only the default request: no keywords, no targeting,
/// no extras, so there is nothing to set.
/// </summary>
public sealed record AdRequest
{
    public static AdRequest Default { get; } = new();
}
