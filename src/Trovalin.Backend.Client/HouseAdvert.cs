namespace Trovalin.Backend.Client;

// Colours are "#RRGGBB"; Link is http(s). Rewarded adverts also name their reward.
public sealed record HouseAdvert(
    string AdUnitId,
    AdvertKind Kind,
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
