namespace Trovalin.Backend.Contracts;

// Data is the best entries, best first.
public sealed record LeaderboardReply(string LeaderboardName, IReadOnlyList<LeaderboardEntry> Data);
