namespace Trovalin.Backend.Contracts;

// One house advert as served for an ad unit. Kind is the kind asked for (AdvertKinds.Name), colours are
// "#RRGGBB" and Link is http(s); rewarded adverts also name their reward.
public sealed record HouseAdvert(
    string AdUnitId,
    string Kind,
    string CreativeId,
    string Sponsor,
    string Title,
    string Text,
    string Background,
    string Foreground,
    string Accent,
    string Link,
    int? RewardAmount,
    string? RewardType);
