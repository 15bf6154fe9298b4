namespace Trovalin.Backend.Client;

public static class BackendDefaults
{
    // Sent as both user name and password of the recovery requests. The service repeats this value in its
    // own default settings ("Recovery:Placeholder"); no account can carry it.
    public const string RecoveryPlaceholder = "RECOVERY";

    public const string ScoreLeaderboard = "SCORE_LEADERBOARD";
}
