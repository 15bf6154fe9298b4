using System.Globalization;

namespace Trovalin.Backend.Leaderboards;

// The days of the daily checkout, written yyyyMMdd (on the wire an integer such as 20261224), in UTC.
public static class DailyDays
{
    public static bool TryParse(string text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    public static bool TryParse(int value, out DateOnly day)
    {
        day = default;
        return value is >= 10000101 and <= 99991231 && TryParse(value.ToString(CultureInfo.InvariantCulture), out day);
    }

    public static DateOnly Today(TimeProvider clock) => DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);

    // A game may start before midnight and end after it, so yesterday's board still takes scores.
    public static bool IsOpen(DateOnly day, TimeProvider clock)
    {
        var today = Today(clock);
        return day == today || day == today.AddDays(-1);
    }
}
