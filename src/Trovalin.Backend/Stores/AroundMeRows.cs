namespace Trovalin.Backend.Stores;

// The window around a player and the board's ends; Window is empty when the player has no score.
public sealed record AroundMeRows(
    IReadOnlyList<RankedEntry> Window,
    IReadOnlyList<RankedEntry> First,
    IReadOnlyList<RankedEntry> Last);
