/*
 * Lists the advert kinds; AdvertKinds lower-cases these names for the wire, so renaming one
 * changes the protocol.
 */
namespace Trovalin.Backend.Contracts;

public enum AdvertKind
{
    Banner,
    Interstitial,
    Rewarded,
}
