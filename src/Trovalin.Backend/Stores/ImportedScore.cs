namespace Trovalin.Backend.Stores;

// One row of a bulk load: a new player with a best score on one board, in the board's tie order.
public sealed record ImportedScore(string PlayerId, string DisplayName, int Score);
