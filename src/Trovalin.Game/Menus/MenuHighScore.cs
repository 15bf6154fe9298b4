using System.Globalization;
using Trovalin.Backend.Client;
using Trovalin.Backend.Contracts;
using Trovalin.Game.App;
using Trovalin.Game.Online;
using Trovalin.Platform;

namespace Trovalin.Game.Menus;

/// <summary>
/// The leaderboard panel: the world's top or the entries around the player, one row per entry, the
/// player's own row marked. The rows are the only copy of the list; every request rebuilds them.
/// </summary>
public sealed class MenuHighScore : Behaviour
{
    public Template Prefab_Item = null!;
    public SceneObject Content_Panel = null!;
    public Toggle Toggle_World = null!;
    public Toggle Toggle_Nearby = null!;
    /// <summary>The hint shown while the list has no rows; it tells an empty board from one that did not answer.</summary>
    public UiText? TXT_Hint;

    public const int WorldCount = 30;
    public const int AroundMeCount = 15;
    public const int AroundMeIncludeFirst = 5;
    public const int AroundMeIncludeLast = 3;

    public const string EmptyBoard = "No scores here yet.\nPlay a game to get on the board!";
    /// <summary>Around the player with no score of theirs: the board itself may be full.</summary>
    public const string NotOnBoard = "You are not on the board yet.\nPlay a game to get on it!";
    public const string NoBoard = "The leaderboard can't be reached right now.\nTry again in a moment.";

    /// <summary>The background of the player's own row: an opaque dark red.</summary>
    public static readonly Color OwnRowColor = new(0.39215687f, 0f, 0f, 1f);

    protected override void Awake() => Toggle_World.AddListener(Show);

    protected override void OnEnable() => Show(Toggle_World.IsOn);

    public void Show(bool isWorld)
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        var rows = Content_Panel.Transform.Children;
        for (int i = rows.Count - 1; i >= 0; i--) Destroy(rows[i].Object);
        if (TXT_Hint is not null) TXT_Hint.Text = isWorld ? EmptyBoard : NotOnBoard;
        if (isWorld) Get_Leaderboard();
        else Get_AroundMeLeaderBoard();
    }

    public void Get_Leaderboard()
    {
        SceneController._Instance?.Show_Fade();
        if (Client() is { } client)
            client.LeaderboardData(BackendDefaults.ScoreLeaderboard, WorldCount, reply => Replied(reply, reply.Body?.Data ?? []));
        else NoBackend();
    }

    public void Get_AroundMeLeaderBoard()
    {
        SceneController._Instance?.Show_Fade();
        if (Client() is { } client)
        {
            client.AroundMe(BackendDefaults.ScoreLeaderboard, AroundMeCount, AroundMeIncludeFirst, AroundMeIncludeLast,
                reply => Replied(reply, reply.Body?.Data ?? []));
        }
        else
        {
            NoBackend();
        }
    }

    static BackendClient? Client() => Backend_Manager.Instance?.Client;

    // Without a backend the reply is an error, handled on a later frame like any other.
    void NoBackend() => Engine.MainThread.Post(() => Replied(null, []));

    void Replied(BackendReply? reply, IReadOnlyList<LeaderboardEntry> entries)
    {
        // The scene was left while the reply was on its way; the scene change owns the fade now.
        if (Object.IsDestroyed || Content_Panel.IsDestroyed) return;
        if (reply is null || reply.HasErrors)
        {
            Log.Info("Error Retrieving Leaderboard Data...");
            Log.Info(BackendErrorCause.Line(reply));
            if (TXT_Hint is not null) TXT_Hint.Text = NoBoard;
        }
        else
        {
            Log.Info("Found Leaderboard Data...");
            foreach (var entry in entries) AddRow(entry);
        }
        SceneController._Instance?.Hide_Fade();
    }

    void AddRow(LeaderboardEntry entry)
    {
        int rank = (int)entry.Rank;
        string userId = entry.UserId;
        string userName = entry.UserName;
        string score = entry.Score.ToString(CultureInfo.InvariantCulture);
        Log.Info("Rank:" + rank + " Name:" + userName + " \n Score:" + score);

        var row = Instantiate(Prefab_Item, Content_Panel);
        row.Transform.GetChild(0).Object.GetComponent<UiText>()!.Text = rank.ToString(CultureInfo.InvariantCulture);
        row.Transform.GetChild(1).Object.GetComponent<UiText>()!.Text = userName;
        row.Transform.GetChild(2).Object.GetComponent<UiText>()!.Text = score;
        row.GetComponent<UiImage>()!.Color = userId == Global.UserID ? OwnRowColor : OwnRowColor.WithAlpha(0f);

        if (rank == 1 && int.TryParse(score, NumberStyles.Integer, CultureInfo.InvariantCulture, out int best))
        {
            Global.HighestScore = best;
            Global.HighestUser = userName;
        }
    }
}
