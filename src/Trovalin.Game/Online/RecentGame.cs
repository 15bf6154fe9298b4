using System.Globalization;
using System.Text.Json.Nodes;

namespace Trovalin.Game.Online;

/// <summary>One finished game of the player's record, as the backend keeps it.</summary>
public sealed record RecentGame(int Score, bool Daily, DateTimeOffset PlayedAt)
{
    /// <summary>The games of a GetRecentGames result, newest first; an entry the game cannot read is left out.</summary>
    public static IReadOnlyList<RecentGame> ListFrom(JsonObject? result)
    {
        var games = new List<RecentGame>();
        if (result?["Games"] is not JsonArray list) return games;
        foreach (var node in list)
        {
            if (node is not JsonObject g
                || g["SCORE"] is not JsonValue score || !score.TryGetValue(out int points)
                || g["DAILY"] is not JsonValue daily || !daily.TryGetValue(out int isDaily)
                || g["TIME"] is not JsonValue time || !time.TryGetValue(out string? stamp)
                || !DateTimeOffset.TryParse(stamp, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at))
            {
                continue;
            }

            games.Add(new RecentGame(points, isDaily == 1, at));
        }
        return games;
    }
}
