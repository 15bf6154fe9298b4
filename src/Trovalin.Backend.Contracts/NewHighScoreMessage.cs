namespace Trovalin.Backend.Contracts;

// Pushed on the player's message stream as the event "NewHighScoreMessage".
public sealed record NewHighScoreMessage(string LeaderboardName, int Score, long Rank);
