namespace Trovalin.Backend.Leaderboards;

public static class LeaderboardNames
{
    public const string Score = "SCORE_LEADERBOARD";

    public static bool IsKnown(string shortCode) => shortCode == Score;
}
