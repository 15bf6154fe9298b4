namespace Trovalin.Backend.Client;

// Entries is the window around the player (empty when the player has no score yet);
// First and Last are the board's ends, apart from it.
public sealed record AroundMeReply(
    string? LeaderboardName,
    IReadOnlyList<LeaderboardEntry> Entries,
    IReadOnlyList<LeaderboardEntry> First,
    IReadOnlyList<LeaderboardEntry> Last) : BackendReply;
