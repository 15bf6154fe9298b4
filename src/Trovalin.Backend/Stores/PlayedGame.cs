namespace Trovalin.Backend.Stores;

// One finished game of a player's record, stamped by the service.
public sealed record PlayedGame(int Score, bool Daily, DateTimeOffset PlayedAt);
