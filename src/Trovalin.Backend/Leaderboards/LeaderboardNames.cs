using System.Globalization;

namespace Trovalin.Backend.Leaderboards;

public static class LeaderboardNames
{
    public const string Score = "SCORE_LEADERBOARD";

    // One board per UTC day of the daily checkout: DAILY_20261224.
    public const string DailyPrefix = "DAILY_";

    public static string Daily(DateOnly day) => DailyPrefix + day.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    // Every day's board can be read, old ones included; an unplayed day is simply empty.
    public static bool IsKnown(string shortCode) =>
        shortCode == Score
        || (shortCode.StartsWith(DailyPrefix, StringComparison.Ordinal)
            && shortCode.Length == DailyPrefix.Length + 8
            && DailyDays.TryParse(shortCode[DailyPrefix.Length..], out _));
}
