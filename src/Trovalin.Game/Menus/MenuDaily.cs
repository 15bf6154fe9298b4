/*
 * Fills the daily panel each time it is enabled: it clears the old rows, writes placeholders,
 * raises the fade and asks the backend for today's top, yesterday's first and, for a signed-in
 * player, their own place. Each answer has its own handler, which writes its part of the panel and
 * calls Done; the countdown there lowers the fade when it reaches zero. With no client, the same
 * handlers are posted with null replies, so failure takes the same path as a real answer.
 */
using System.Globalization;
using Trovalin.Backend.Client;
using Trovalin.Backend.Contracts;
using Trovalin.Game.App;
using Trovalin.Game.Gameplay;
using Trovalin.Game.Online;
using Trovalin.Platform;

namespace Trovalin.Game.Menus;

/// <summary>
/// The daily checkout's panel: today's top 10, the player's own place on today's board, yesterday's
/// winner and the way in to today's game. Guests may play but are not ranked, and the panel says so.
/// </summary>
public sealed class MenuDaily : Behaviour
{
    public Template Prefab_Item = null!;
    public SceneObject Content_Panel = null!;
    public UiText TXT_Day = null!;
    public UiText TXT_Own = null!;
    public UiText TXT_Yesterday = null!;
    public UiText TXT_Hint = null!;
    public SceneObject Panel_Own = null!;
    public SceneObject Panel_GuestNote = null!;
    public Button BTN_Play = null!;

    public const int TopCount = 10;
    public const string EmptyBoard = "Nobody has worked today's belt yet.\nBe the first on the board!";
    public const string NoBoard = "Today's board can't be reached right now.\nYou can still play today's checkout.";
    public const string NotRanked = "Not on today's board yet";
    public const string NoWinner = "Nobody played yesterday";
    public const string Unreachable = "Can't be reached right now";

    /// <summary>
    /// Replies still awaited. It is set before any request goes out, so a handler can count down
    /// whenever it runs.
    /// </summary>
    int _pending;

    protected override void Awake() => BTN_Play.AddListener(() => Menu_Controller._Instance?.Click_StartDaily());

    protected override void OnEnable()
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        int today = DailyCheckout.Today();
        TXT_Day.Text = DailyCheckout.Label(today) + " · one belt for every cashier";
        var rows = Content_Panel.Transform.Children;
        // Walks from the end, so the loop stays correct if destroying a row shortens the list.
        for (int i = rows.Count - 1; i >= 0; i--) Destroy(rows[i].Object);
        // The empty-board text is set up front and replaced only on failure, so a successful reply
        // without entries leaves it standing.
        TXT_Hint.Text = EmptyBoard;
        TXT_Own.Text = "…";
        TXT_Yesterday.Text = "…";
        Panel_Own.SetActive(!Global.IS_GUEST);
        Panel_GuestNote.SetActive(Global.IS_GUEST);

        var client = Backend_Manager.Instance?.Client;
        SceneController._Instance?.Show_Fade();
        // Guests have no request for their own place, so they wait for two replies instead of
        // three.
        _pending = Global.IS_GUEST ? 2 : 3;
        if (client is null)
        {
            // Posting all three is right for guests too: OwnReplied returns before Done for them,
            // so the count still falls from 2 to 0.
            Engine.MainThread.Post(() => { TodayReplied(null); YesterdayReplied(null); OwnReplied(null); });
            return;
        }
        client.LeaderboardData(BackendDefaults.DailyLeaderboard(today), TopCount, TodayReplied);
        client.LeaderboardData(BackendDefaults.DailyLeaderboard(DailyCheckout.Yesterday()), 1, YesterdayReplied);
        if (!Global.IS_GUEST) client.AroundMe(BackendDefaults.DailyLeaderboard(today), 1, 0, 0, OwnReplied);
    }

    void TodayReplied(BackendReply<LeaderboardReply>? reply)
    {
        if (Gone()) return;
        if (reply is null || reply.HasErrors)
        {
            Log.Info("Error Retrieving Leaderboard Data...");
            TXT_Hint.Text = NoBoard;
        }
        else
        {
            Log.Info("Found Leaderboard Data...");
            foreach (var entry in reply.Body?.Data ?? []) AddRow(entry);
        }
        Done();
    }

    void YesterdayReplied(BackendReply<LeaderboardReply>? reply)
    {
        if (Gone()) return;
        // A missing body or an empty list does not match the pattern and falls through to the
        // no-winner text.
        TXT_Yesterday.Text = reply is null || reply.HasErrors ? Unreachable
            : reply.Body?.Data is [var winner, ..] ? winner.UserName + " · " + Points(winner.Score)
            : NoWinner;
        Done();
    }

    void OwnReplied(BackendReply<AroundMeReply>? reply)
    {
        // The guest check must come before Done, because the count for guests leaves this reply
        // out.
        if (Gone() || Global.IS_GUEST) return;
        var own = reply is { HasErrors: false } ? reply.Body?.Data.FirstOrDefault(e => e.UserId == Global.UserID) : null;
        // Three outcomes are kept apart: no usable reply, a reply without the player's entry, and
        // a found entry such as "#4 · 120 points".
        TXT_Own.Text = reply is null || reply.HasErrors ? Unreachable
            : own is null ? NotRanked
            : "#" + own.Rank.ToString(CultureInfo.InvariantCulture) + " · " + Points(own.Score);
        Done();
    }

    // The scene was left while a reply was on its way; the scene change owns the fade now.
    bool Gone() => Object.IsDestroyed || Content_Panel.IsDestroyed;

    void Done()
    {
        if (--_pending == 0) SceneController._Instance?.Hide_Fade();
    }

    void AddRow(LeaderboardEntry entry)
    {
        // The template must carry texts as its first three children, in the order rank, name,
        // score, and an image on its root; otherwise filling the row throws.
        var row = Instantiate(Prefab_Item, Content_Panel);
        row.Transform.GetChild(0).Object.GetComponent<UiText>()!.Text = entry.Rank.ToString(CultureInfo.InvariantCulture);
        row.Transform.GetChild(1).Object.GetComponent<UiText>()!.Text = entry.UserName;
        row.Transform.GetChild(2).Object.GetComponent<UiText>()!.Text = entry.Score.ToString(CultureInfo.InvariantCulture);
        // An entry without a user id is not marked as the player's, even when the player's own id
        // is empty.
        bool own = entry.UserId.Length > 0 && entry.UserId == Global.UserID;
        row.GetComponent<UiImage>()!.Color = own ? MenuHighScore.OwnRowColor : MenuHighScore.OwnRowColor.WithAlpha(0f);
    }

    static string Points(int score) => score.ToString(CultureInfo.InvariantCulture) + (score == 1 ? " point" : " points");
}
