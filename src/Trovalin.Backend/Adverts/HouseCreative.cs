/*
 * The fixed part of a house advert, which AdvertCatalog copies into each HouseAdvert it serves.
 */
namespace Trovalin.Backend.Adverts;

public sealed record HouseCreative(
    string Id,
    string Sponsor,
    string Title,
    string Text,
    string Background,
    string Foreground,
    string Accent,
    string Link);
