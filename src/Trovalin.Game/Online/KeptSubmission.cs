namespace Trovalin.Game.Online;

/// <summary>
/// A finished game's result that the backend could not take when it was sent, kept for the player whose
/// session sent it until the backend answers again.
/// </summary>
/// <param name="Id">This kept entry's own id.</param>
/// <param name="PlayerId">The backend's id of the player; the entry goes out with that player's session only.</param>
/// <param name="EventKey">"SUBMIT_SCORE", "SUBMIT_DAILY_SCORE" or "RecordGame".</param>
/// <param name="Attributes">The event's attributes, in the order they were sent.</param>
/// <param name="KeptAt">When the send failed.</param>
public sealed record KeptSubmission(string Id, string PlayerId, string EventKey, Dictionary<string, int> Attributes, DateTimeOffset KeptAt)
{
    /// <summary>The events whose results are kept when the backend cannot be reached.</summary>
    public static readonly IReadOnlySet<string> KeptEvents = new HashSet<string>(StringComparer.Ordinal)
    {
        "SUBMIT_SCORE", "SUBMIT_DAILY_SCORE", "RecordGame",
    };

    public IReadOnlyList<(string Name, int Value)> AttributeList => [.. Attributes.Select(a => (a.Key, a.Value))];

    /// <summary>Whether the entry can be sent as it stands (a file edited by hand may hold anything).</summary>
    public bool IsWellFormed =>
        !string.IsNullOrEmpty(Id) && !string.IsNullOrEmpty(PlayerId) && EventKey is not null && KeptEvents.Contains(EventKey)
        && Attributes is not null && Attributes.ContainsKey("SCORE");

    /// <summary>The entry in a log line, e.g. "Kept score 57" or "Kept daily score 40 (day 20261224)".</summary>
    public string Description => EventKey switch
    {
        "SUBMIT_SCORE" => $"Kept score {Attributes["SCORE"]}",
        "SUBMIT_DAILY_SCORE" => $"Kept daily score {Attributes["SCORE"]} (day {Attributes.GetValueOrDefault("DAY")})",
        _ => $"Kept game record (score {Attributes["SCORE"]})",
    };

    /// <summary>
    /// Whether this entry makes <paramref name="other"/> needless: the boards keep each player's best, so of two
    /// scores for the same board only the higher one has to go out. Game records are never folded.
    /// </summary>
    public bool Covers(KeptSubmission other) =>
        other.PlayerId == PlayerId && other.EventKey == EventKey && EventKey != "RecordGame"
        && other.Attributes.GetValueOrDefault("DAY") == Attributes.GetValueOrDefault("DAY")
        && Attributes["SCORE"] >= other.Attributes["SCORE"];
}
