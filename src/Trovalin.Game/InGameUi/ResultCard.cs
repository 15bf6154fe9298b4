using System.Globalization;
using Trovalin.Game.App;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

/// <summary>
/// What the pause and game-over panel shows beyond its title and its three numbers: the score of the game
/// in progress, a ribbon when this game set a new best, and a word to guests about where their best lives.
/// </summary>
public sealed class ResultCard : Behaviour
{
    public UiText? TXT_GameScore;
    public UiText? TXT_GameScoreLabel;
    public UiImage? Header;
    public SceneObject? NewBest;
    public UiText? GuestNote;

    static readonly Color PauseHeader = Theme.NavyLight;
    static readonly Color GameOverHeader = Theme.Red;

    public void ShowPause(int score)
    {
        Show(score, "SCORE SO FAR", PauseHeader, newBest: false);
    }

    public void ShowGameOver(int score, bool newBest)
    {
        Show(score, "YOUR SCORE", GameOverHeader, newBest);
    }

    void Show(int score, string label, Color header, bool newBest)
    {
        if (TXT_GameScore is not null) TXT_GameScore.Text = score.ToString(CultureInfo.InvariantCulture);
        if (TXT_GameScoreLabel is not null) TXT_GameScoreLabel.Text = label;
        if (Header is not null) Header.Color = header;
        NewBest?.SetActive(newBest);
        GuestNote?.Object.SetActive(Global.IS_GUEST);
    }
}
