/*
 * Holds one pushed high score, which PushListener reads from the stream's JSON.
 */
namespace Trovalin.Backend.Client;

public sealed record NewHighScoreMessage(string LeaderboardName, int Score, long Rank);
