using Trovalin.Platform;

namespace Trovalin.Game.Engagement.Ads;

/// <summary>
/// One house advert as the overlay draws it: the sponsor, a title and a line of text, three colours and the
/// link a click opens (http or https, or empty for none). Rewarded creatives name their reward.
/// </summary>
public sealed record AdCreative(
    string AdUnitId,
    AdFormat Format,
    string CreativeId,
    string Sponsor,
    string Title,
    string Text,
    Color Background,
    Color Foreground,
    Color Accent,
    string Link,
    double RewardAmount,
    string RewardType);
