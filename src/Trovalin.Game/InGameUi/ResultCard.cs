using System.Globalization;
using Trovalin.Game.App;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

/// <summary>
/// What the pause and game-over panel shows beyond its title and its three numbers: the score of the game
/// in progress, a ribbon when this game set a new best, and a word to guests that their best is not kept.
/// The ribbon waits for the numbers: it shows only while the best-score tile says this game's score, so it never
/// contradicts a tile that a failed refresh left as it was.
/// </summary>
public sealed class ResultCard : Behaviour
{
    public UiText? TXT_GameScore;
    public UiText? TXT_GameScoreLabel;
    public UiImage? Header;
    public SceneObject? NewBest;
    public UiText? GuestNote;
    /// <summary>In a daily checkout, the signed-in player's place on today's board, once the board has answered.</summary>
    public UiText? DailyNote;
    /// <summary>Says that the game could not reach the backend and waits on the device.</summary>
    public UiText? KeptNote;

    public const string GuestNoteText = "Playing as a guest: your best is not kept and is not ranked.";
    public const string KeptNoteText = "No connection: this game is saved and sent later.";

    int _score;
    bool _gameOver;
    bool _raisedBest;

    static readonly Color PauseHeader = Theme.NavyLight;
    static readonly Color GameOverHeader = Theme.Red;

    public void ShowPause(int score)
    {
        _gameOver = false;
        NewBest?.SetActive(false);
        Show(score, "SCORE SO FAR", PauseHeader);
    }

    /// <param name="newBest">This game's score has just raised the best; a second game-over call keeps it so.</param>
    public void ShowGameOver(int score, bool newBest)
    {
        // The panel opening again on the same score (after a reward) keeps a ribbon the tiles already agree with;
        // a score that raised the best anew waits for its refresh.
        bool keep = _gameOver && !newBest && score == _score && NewBest is { ActiveSelf: true };
        _gameOver = true;
        _raisedBest |= newBest;
        if (!keep) NewBest?.SetActive(false);
        Show(score, "YOUR SCORE", GameOverHeader);
    }

    /// <summary>The three numbers were refreshed: the ribbon shows if the best now shown is this game's new best.</summary>
    public void NumbersShown(int best) => NewBest?.SetActive(_gameOver && _raisedBest && best == _score);

    void Show(int score, string label, Color header)
    {
        _score = score;
        if (TXT_GameScore is not null) TXT_GameScore.Text = score.ToString(CultureInfo.InvariantCulture);
        if (TXT_GameScoreLabel is not null) TXT_GameScoreLabel.Text = label;
        if (Header is not null) Header.Color = header;
        GuestNote?.Object.SetActive(Global.IS_GUEST);
        DailyNote?.Object.SetActive(false);
        KeptNote?.Object.SetActive(false);
    }

    /// <summary>The game's results wait in the outbox: the note takes the place of the daily one, which cannot come.</summary>
    public void ShowKept()
    {
        DailyNote?.Object.SetActive(false);
        KeptNote?.Object.SetActive(true);
    }

    /// <summary>Shows the player's place on the day's board under the numbers (a guest's note keeps that place).</summary>
    public void ShowDaily(long rank, int best)
    {
        // The note that the game waits on the device stays: it is the one the player must not miss.
        if (DailyNote is null || Global.IS_GUEST || KeptNote is { Object.ActiveSelf: true }) return;
        DailyNote.Text = "Daily checkout: #" + rank.ToString(CultureInfo.InvariantCulture) + " today, with your best of "
                         + best.ToString(CultureInfo.InvariantCulture);
        DailyNote.Object.SetActive(true);
    }
}
