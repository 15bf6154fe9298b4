/*
 * Answers FindSessionAsync with the session's player and its expiry time.
 */
namespace Trovalin.Backend.Stores;

public sealed record SessionRow(string PlayerId, DateTimeOffset ExpiresAt);
