/*
 * Holds one leaderboard line; AroundMeQuery reads it with Rank 0, then fills in the rank, counted
 * from 1.
 */
namespace Trovalin.Backend.Stores;

public sealed record RankedEntry(long Rank, string PlayerId, string DisplayName, int Score);
