/*
 * Wraps one advert as a reply; Advert can be null.
 */
namespace Trovalin.Backend.Client;

public sealed record AdvertReply(HouseAdvert? Advert) : BackendReply;
