/*
 * Carries one advert's identity, wording, colours and link; only the two reward fields may be
 * null.
 */
namespace Trovalin.Backend.Contracts;

public sealed record AdvertReply(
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
