namespace Trovalin.Backend.Client;

public static class BackendDefaults
{
    // Sent as both user name and password of the recovery requests. The service repeats this value in its
    // own default settings ("Recovery:Placeholder"); no account can carry it.
    public const string RecoveryPlaceholder = "RECOVERY";

    public const string ScoreLeaderboard = "SCORE_LEADERBOARD";

    // The daily checkout's board of one UTC day, given as yyyyMMdd (20261224 names "DAILY_20261224").
    public static string DailyLeaderboard(int day) => "DAILY_" + day.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
