/*
 * Tells banner, interstitial and rewarded adverts apart in a HouseAdvert.
 */
namespace Trovalin.Backend.Client;

public enum AdvertKind
{
    Banner,
    Interstitial,
    Rewarded,
}
