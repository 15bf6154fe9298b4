namespace Trovalin.Backend.Contracts;

// Data is the window around the player (empty when the player has no score yet); First and Last are the
// board's ends, kept apart.
public sealed record AroundMeReply(
    string LeaderboardName,
    IReadOnlyList<LeaderboardEntry> Data,
    IReadOnlyList<LeaderboardEntry> First,
    IReadOnlyList<LeaderboardEntry> Last);
