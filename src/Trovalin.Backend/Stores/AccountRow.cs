/*
 * Answers FindAccountAsync with an account's password hash; Email and LockedUntil may be null.
 */
namespace Trovalin.Backend.Stores;

public sealed record AccountRow(
    string PlayerId,
    string DisplayName,
    string? Email,
    string PasswordHash,
    DateTimeOffset? LockedUntil);
