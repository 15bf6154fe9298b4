/*
 * Carries a score and its rank on a named leaderboard.
 */
namespace Trovalin.Backend.Contracts;

public sealed record NewHighScoreMessage(string LeaderboardName, int Score, long Rank);
