/*
 * Opens and closes the pause, result and level panels, records finished games and fills in the
 * leaderboard numbers. Show_Result and Show_NextLevel either open their panel directly or show the
 * reward notice first and carry on in their After5 method through Invoke. Pausing and game over
 * both start a delayed leaderboard request, whose reply updates Global and then the texts. Replies
 * may arrive after the scene is gone, so the callbacks check Object.IsDestroyed before they touch
 * the UI.
 */
using System.Collections;
using System.Globalization;
using Trovalin.Backend.Client;
using Trovalin.Backend.Contracts;
using Trovalin.Game.App;
using Trovalin.Game.Engagement;
using Trovalin.Game.Gameplay;
using Trovalin.Game.Online;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

// The panels that stop or end play: pause and game over share Panel_Result; the level panel leads into the
// bagging phase; a guest with a rewarded advert ready first sees the reward notice.
public sealed partial class GameUIController
{
    public const float RewardNoticeSeconds = 5f;
    public const float LeaderboardDelay = 0.5f;
    public const int AroundMeCount = 10;
    public const int AroundMeIncludeFirst = 3;
    public const int AroundMeIncludeLast = 2;

    /// <summary>
    /// Looked up on each use; null while the panel is unset or has no card, so callers go through a
    /// null check.
    /// </summary>
    ResultCard? Card => Panel_Result?.GetComponent<ResultCard>();

    public void Click_Pause()
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        var game = GameManager._Instance;
        // This flag is what halts play: while it is set, products get zero velocity on each update
        // and swipes judge nothing.
        if (game is not null) game.IsPauseGame = true;
        Panel_Result?.SetActive(true);
        if (TXT_Title is not null) TXT_Title.Text = "Pause";
        BTN_Continue?.Object.SetActive(true);
        BTN_Retry?.Object.SetActive(false);
        Card?.ShowPause(game?.Count_Score ?? 0);
        RestartLeaderboardRefresh();
    }

    public void Click_Continue()
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        Panel_Result?.SetActive(false);
        // Products on the belt take up the belt's speed again on their next update, so nothing
        // else has to be restored here.
        if (GameManager._Instance is { } game) game.IsPauseGame = false;
    }

    public void Click_Retry()
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        // The game scene is given as both arguments, so retrying goes from it into itself, where
        // Click_Exit names the main menu first.
        SceneController._Instance?.ChangeScene(SceneController.GamePlay, SceneController.GamePlay);
    }

    public void Click_Exit()
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        SceneController._Instance?.ChangeScene(SceneController.MainMenu, SceneController.GamePlay);
        if (Global.IS_GUEST && AdManager.Instance is { } ads && ads.IsInterstitialLoaded()) ads.Show_InterstitialAd();
    }

    public void Show_Result()
    {
        // Without an offer the result appears in this same call; otherwise the notice stays for
        // RewardNoticeSeconds before the advert and the result follow.
        if (!OffersReward())
        {
            Show_Result_AfterReward();
            return;
        }
        ShowRewardNotice();
        Invoke(nameof(Show_Result_After5), RewardNoticeSeconds);
    }

    public void Show_Result_After5()
    {
        AdManager.Instance?.Show_RewardedAd();
        Panel_Notification?.SetActive(false);
        Show_Result_AfterReward();
    }

    public void Show_Result_AfterReward()
    {
        Panel_Result?.SetActive(true);
        if (TXT_Title is not null) TXT_Title.Text = "Game Over";
        BTN_Continue?.Object.SetActive(false);
        BTN_Retry?.Object.SetActive(true);
        int score = GameManager._Instance?.Count_Score ?? 0;
        // Strictly greater: with a best of 40, a score of 40 is no new best, but 41 is stored and
        // submitted. The outcome is kept in a variable because the card needs it after
        // Global.BestScore has been raised.
        bool newBest = Global.BestScore < score;
        if (newBest)
        {
            Global.BestScore = score;
            Backend_Manager.Instance?.Submit_Score(Global.BestScore);
        }
        Card?.ShowGameOver(score, newBest);
        RecordFinishedGame(score);
        RestartLeaderboardRefresh();
    }

    // Every finished game goes on the player's record; a daily one also onto its day's board, and the card
    // then tells the player's place on that board.
    void RecordFinishedGame(int score)
    {
        bool daily = Global.IS_DAILY;
        if (daily)
        {
            // Copied so that the callback asks for the board this score was posted to, even if
            // Global.DAILY_DAY changes before the reply.
            int day = Global.DAILY_DAY;
            Global.DAILY_PLAYED_DAY = day;
            Backend_Manager.Instance?.Submit_DailyScore(score, day, posted: () => ShowDailyPlace(day));
        }
        Backend_Manager.Instance?.RecordGame(score, daily, kept: () =>
        {
            if (!Object.IsDestroyed) Card?.ShowKept();
        });
    }

    /// <summary>
    /// Runs once the daily score is posted, as the place is read back from the board. If the reply
    /// fails or lacks the player's own entry, the card stays as it is.
    /// </summary>
    void ShowDailyPlace(int day)
    {
        if (Object.IsDestroyed || Backend_Manager.Instance?.Client is not { } client) return;
        client.AroundMe(BackendDefaults.DailyLeaderboard(day), 1, 0, 0, reply =>
        {
            if (Object.IsDestroyed || reply.HasErrors) return;
            if (reply.Body?.Data.FirstOrDefault(e => e.UserId == Global.UserID) is { } own) Card?.ShowDaily(own.Rank, own.Score);
        });
    }

    public void Show_NextLevel()
    {
        // Shown before the offer is checked, so the bag is already visible behind the reward
        // notice.
        Panel_Baggage?.SetActive(true);
        if (!OffersReward())
        {
            Panel_NextLevel?.SetActive(true);
            return;
        }
        ShowRewardNotice();
        Invoke(nameof(Show_NextLevel_After5), RewardNoticeSeconds);
    }

    public void Show_NextLevel_After5()
    {
        AdManager.Instance?.Show_RewardedAd();
        Panel_Notification?.SetActive(false);
        Panel_NextLevel?.SetActive(true);
    }

    public void GoTo_NextLevel()
    {
        GameManager._Instance?.Play_NextLevel();
        Panel_NextLevel?.SetActive(false);
    }

    // Adverts are for guests: a signed-in player never sees the offer, a guest only with an advert ready.
    static bool OffersReward() => Global.IS_GUEST && AdManager.Instance is { } ads && ads.IsRewardedAdLoaded();

    void ShowRewardNotice()
    {
        // The group and the notice inside it must both be active for the notice to be seen, so
        // they are switched on before the animation is triggered.
        Panel_Notification?.SetActive(true);
        Reward_Notification?.SetActive(true);
        Reward_Notification?.GetComponent<Animator>()?.SetTrigger("Appear");
    }

    // At most one refresh waits at a time; a request already sent still has its reply handled.
    void RestartLeaderboardRefresh()
    {
        if (routine_getleaderboard is not null) StopRoutine(routine_getleaderboard);
        routine_getleaderboard = StartRoutine(Get_AroundMeLeaderBoard());
    }

    public IEnumerator Get_AroundMeLeaderBoard()
    {
        yield return new WaitForSeconds(LeaderboardDelay);
        // With no client, a null reply is posted to the main thread, so the missing backend is
        // handled by the same failure path as a reply without a body.
        if (Backend_Manager.Instance?.Client is { } client)
            client.AroundMe(BackendDefaults.ScoreLeaderboard, AroundMeCount, AroundMeIncludeFirst, AroundMeIncludeLast, AroundMeReplied);
        else
            Engine.MainThread.Post(() => AroundMeReplied(null));
    }

    void AroundMeReplied(BackendReply<AroundMeReply>? reply)
    {
        if (reply?.Body is not { } board)
        {
            Log.Info("Error Retrieving Leaderboard Data...");
            Log.Info(BackendErrorCause.Line(reply));
            return;
        }
        Log.Info("Found Leaderboard Data...");
        // The scene may have gone while the reply was on its way: Global still learns what the board said.
        bool shown = !Object.IsDestroyed;
        foreach (var entry in board.Data)
        {
            // The rank is clamped before the cast so that a huge one cannot wrap round to a
            // negative number: 3,000,000,000 becomes 2,147,483,647.
            int rank = (int)Math.Clamp(entry.Rank, int.MinValue, int.MaxValue);
            string userId = entry.UserId, userName = entry.UserName;
            string score = entry.Score.ToString(CultureInfo.InvariantCulture);
            Log.Info("Rank:" + rank + " Name:" + userName + " \n Score:" + score);
            int value = int.Parse(score, CultureInfo.InvariantCulture);
            if (rank == 1)
            {
                Global.HighestScore = value;
                Global.HighestUser = userName;
            }
            // An entry without an id is never taken for the player's own. If the player leads the
            // board, this branch and the one above both run for the same entry.
            if (userId.Length > 0 && userId == Global.UserID)
            {
                Global.BestScore = value;
                Global.Rank = rank;
                if (Global.Rank == 1 && shown) AudioManager._Instance?.Play_Sound(TYPE_SOUND.APPLAUSE);
            }
        }
        if (!shown) return;
        // The texts come from Global, not from the reply, so a board without the player's entry
        // leaves the earlier best score and rank on show.
        SetNumber(TXT_BestScore, Global.BestScore);
        SetNumber(TXT_Rank, Global.Rank);
        SetNumber(TXT_HighScore, Global.HighestScore);
        Card?.NumbersShown(Global.BestScore);
    }

    static void SetNumber(UiText? text, int value)
    {
        if (text is not null) text.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
