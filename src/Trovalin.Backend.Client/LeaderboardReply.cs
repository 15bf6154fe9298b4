/*
 * Carries a board's entries as a reply; only LeaderboardName may be null.
 */
namespace Trovalin.Backend.Client;

public sealed record LeaderboardReply(string? LeaderboardName, IReadOnlyList<LeaderboardEntry> Entries) : BackendReply;
