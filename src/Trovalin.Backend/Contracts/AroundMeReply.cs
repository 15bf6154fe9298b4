namespace Trovalin.Backend.Contracts;

// Data is the window around the player; First and Last are the board's ends, kept apart.
public sealed record AroundMeReply(string LeaderboardName, IReadOnlyList<EntryDto> Data, IReadOnlyList<EntryDto> First, IReadOnlyList<EntryDto> Last);
