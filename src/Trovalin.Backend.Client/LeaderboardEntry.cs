namespace Trovalin.Backend.Client;

// Rank 1 is the best; Score is the entry's "SCORE".
public sealed record LeaderboardEntry(long Rank, string UserId, string UserName, int Score);
