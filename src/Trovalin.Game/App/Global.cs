namespace Trovalin.Game.App;

/// <summary>
/// The player state every scene shares. It lives for the whole run; nothing of it is stored on the
/// device (the three switches are loaded into it by <c>AudioManager</c>).
/// </summary>
public static class Global
{
    public static bool IS_GUEST;
    public static string UserName = "";
    public static string UserID = "";
    public static bool IS_MUSIC;
    public static bool IS_SOUND;
    public static bool IS_VIBRATION;
    public static int HighestScore;
    public static string HighestUser = "";
    public static int BestScore;
    public static int Rank;
    public static int LastScore;
    public static int Index_Character;
    public static int COUNT_ITEM_SLOW;
    public static int COUNT_ITEM_MAGNET;
    public static int COUNT_ITEM_APPLE;
    /// <summary>The next game is the daily checkout of <see cref="DAILY_DAY"/> (yyyyMMdd, UTC).</summary>
    public static bool IS_DAILY;
    public static int DAILY_DAY;
    /// <summary>The last day whose daily checkout was finished in this run (a guest's only trace of it).</summary>
    public static int DAILY_PLAYED_DAY;

    // The static initialiser sets every field from the one list of initial values below.
    static Global() => Reset();

    // Puts every field back to the value a fresh process starts with; tests start each case from here.
    internal static void Reset()
    {
        IS_GUEST = false;
        UserName = "";
        UserID = "";
        IS_MUSIC = true;
        IS_SOUND = true;
        IS_VIBRATION = true;
        HighestScore = 0;
        HighestUser = "";
        BestScore = 0;
        Rank = 0;
        LastScore = 0;
        Index_Character = 0;
        COUNT_ITEM_SLOW = 0;
        COUNT_ITEM_MAGNET = 0;
        COUNT_ITEM_APPLE = 0;
        IS_DAILY = false;
        DAILY_DAY = 0;
        DAILY_PLAYED_DAY = 0;
    }
}
