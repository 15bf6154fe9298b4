using System.Globalization;
using Trovalin.Game.App;
using Trovalin.Game.Online;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Menus;

/// <summary>
/// The player's own record: a chart of the last games (daily ones in gold), the number of games, the best
/// and the average, and the last ten. Guests keep no record, and the panel tells them so.
/// </summary>
public sealed class MenuRecord : Behaviour
{
    public ScoreChart Chart = null!;
    public SceneObject Group_Record = null!;
    public SceneObject Panel_Note = null!;
    public UiText TXT_NoteTitle = null!;
    public UiText TXT_NoteBody = null!;
    public UiText TXT_Games = null!;
    public UiText TXT_Best = null!;
    public UiText TXT_Average = null!;
    /// <summary>The last ten, newest first: each a score text (child 0) and a date text (child 1).</summary>
    public List<SceneObject> List_Last = new();

    public const string GuestTitle = "Guests keep no record";
    public const string GuestBody = "Sign in, and every game you finish lands here: a chart of your last 30, your best and your average.";
    public const string EmptyTitle = "No games on your record yet";
    public const string EmptyBody = "Finish a game, ordinary or daily, and it shows up here.";
    public const string ErrorTitle = "Your record can't be reached";
    public const string ErrorBody = "The game's server didn't answer. Try again in a moment.";

    /// <summary>The chip colour of a daily game.</summary>
    public static readonly Color DailyRim = Theme.Yellow;

    protected override void OnEnable()
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        Group_Record.SetActive(false);
        if (Global.IS_GUEST)
        {
            Note(GuestTitle, GuestBody);
            return;
        }
        Panel_Note.SetActive(false);
        SceneController._Instance?.Show_Fade();
        if (Backend_Manager.Instance is { } backend) backend.GetRecentGames(Replied);
        else Engine.MainThread.Post(() => Replied(null));
    }

    void Replied(IReadOnlyList<RecentGame>? games)
    {
        if (Object.IsDestroyed || Group_Record.IsDestroyed) return;
        SceneController._Instance?.Hide_Fade();
        if (games is null) Note(ErrorTitle, ErrorBody);
        else if (games.Count == 0) Note(EmptyTitle, EmptyBody);
        else Show(games);
    }

    void Note(string title, string body)
    {
        Panel_Note.SetActive(true);
        TXT_NoteTitle.Text = title;
        TXT_NoteBody.Text = body;
    }

    /// <summary>Shows the games of a reply, newest first as the backend sends them.</summary>
    public void Show(IReadOnlyList<RecentGame> games)
    {
        Group_Record.SetActive(true);
        Panel_Note.SetActive(false);
        Chart.Show(games.Reverse().Select(g => (g.Score, g.Daily)).ToList());
        TXT_Games.Text = games.Count.ToString(CultureInfo.InvariantCulture);
        TXT_Best.Text = games.Max(g => g.Score).ToString(CultureInfo.InvariantCulture);
        TXT_Average.Text = games.Average(g => g.Score).ToString("0.#", CultureInfo.InvariantCulture);
        for (int i = 0; i < List_Last.Count; i++)
        {
            var chip = List_Last[i];
            chip.SetActive(i < games.Count);
            if (i >= games.Count) continue;
            var game = games[i];
            var score = chip.Transform.GetChild(0).Object.GetComponent<UiText>()!;
            score.Text = game.Score.ToString(CultureInfo.InvariantCulture);
            score.Color = game.Daily ? DailyRim : Theme.Paper;
            chip.Transform.GetChild(1).Object.GetComponent<UiText>()!.Text =
                game.PlayedAt.ToLocalTime().ToString("d MMM", CultureInfo.InvariantCulture);
            chip.GetComponent<UiImage>()!.OutlineColor = game.Daily ? DailyRim : Color.Clear;
        }
    }
}
