using Trovalin.Game.App;
using Trovalin.Game.Engagement;
using Trovalin.Game.Gameplay;
using Trovalin.Game.Online;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

// The panels that stop or end play. These first bodies keep a game playable from start to game over
// (pause and continue, the level panel, a plain result panel); the rewarded-advert notice and the
// leaderboard refresh come with the full panels.
public sealed partial class GameUIController
{
    public void Click_Pause()
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        if (GameManager._Instance is { } game) game.IsPauseGame = true;
        Log.Info("Click_Pause: the pause panel without the leaderboard refresh");
        Panel_Result?.SetActive(true);
        if (TXT_Title is not null) TXT_Title.Text = "Pause";
        BTN_Continue?.Object.SetActive(true);
        BTN_Retry?.Object.SetActive(false);
    }

    public void Click_Continue()
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        Panel_Result?.SetActive(false);
        if (GameManager._Instance is { } game) game.IsPauseGame = false;
    }

    public void Click_Retry()
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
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
        Log.Info("Show_Result: the result panel without the reward notice");
        Show_Result_AfterReward();
    }

    public void Show_Result_AfterReward()
    {
        Panel_Result?.SetActive(true);
        if (TXT_Title is not null) TXT_Title.Text = "Game Over";
        BTN_Continue?.Object.SetActive(false);
        BTN_Retry?.Object.SetActive(true);
        int score = GameManager._Instance?.Count_Score ?? 0;
        if (Global.BestScore < score)
        {
            Global.BestScore = score;
            Backend_Manager.Instance?.Submit_Score(score);
        }
        if (TXT_BestScore is not null) TXT_BestScore.Text = Global.BestScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (TXT_Rank is not null) TXT_Rank.Text = Global.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (TXT_HighScore is not null) TXT_HighScore.Text = Global.HighestScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Show_NextLevel()
    {
        Log.Info("Show_NextLevel: the level panel without the reward notice");
        Panel_Baggage?.SetActive(true);
        Panel_NextLevel?.SetActive(true);
    }

    public void GoTo_NextLevel()
    {
        GameManager._Instance?.Play_NextLevel();
        Panel_NextLevel?.SetActive(false);
    }
}
