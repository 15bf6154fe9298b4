namespace Trovalin.Backend.Stores;

// Improved: the score beat the player's previous best, or was the first on the board.
public sealed record ScoreSubmission(bool Improved, int? PreviousBest, int Best);
