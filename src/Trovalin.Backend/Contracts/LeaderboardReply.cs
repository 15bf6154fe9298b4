/*
 * Pairs a leaderboard's name with its entries in list order.
 */
namespace Trovalin.Backend.Contracts;

public sealed record LeaderboardReply(string LeaderboardName, IReadOnlyList<EntryDto> Data);
