/*
 * Checks the daily panel, the status on the daily button, and the panel with the player's own
 * games, against a backend started for each test. Scores are put in place as events of other
 * players or through the signed-in player's BackendManager, then a panel is opened from the main
 * menu and its texts are read. Replies arrive in real time, so a test waits for a log line or for
 * the fade to end before it looks. Guests, empty records and a stopped backend have texts of their
 * own.
 */
using Trovalin.Game.App;
using Trovalin.Game.Gameplay;
using Trovalin.Game.Menus;
using Trovalin.Game.Tests.Support;
using Trovalin.Platform;
using static Trovalin.Game.Tests.Menus.MenuTestHost;

namespace Trovalin.Game.Tests.Menus;

public class DailyAndRecordPanelTests
{
    /// <summary>
    /// Builds the event that puts a score on the board of a given day, in the form
    /// AddPlayerWithEventsAsync takes.
    /// </summary>
    static (string, (string, int)[]) Daily(int score, int day) => ("SUBMIT_DAILY_SCORE", [("SCORE", score), ("DAY", day)]);

    static MenuDaily DailyPanel => Panel<MenuDaily>(Menu.Panel_Daily);
    static MenuRecord RecordPanel => Panel<MenuRecord>(Menu.Panel_Record);

    /// <summary>
    /// Joins the first three texts of each row, place, name and score, with spaces, for example "1
    /// Daily10 110". Rows marked for destruction are skipped, since a refill may leave old ones
    /// behind for a moment.
    /// </summary>
    static string[] Rows(MenuDaily panel) => panel.Content_Panel.Transform.Children.Where(c => !c.Object.IsDestroyRequested)
        .Select(c => string.Join(' ', Enumerable.Range(0, 3).Select(i => c.GetChild(i).Object.GetComponent<UiText>()!.Text))).ToArray();

    [Fact]
    public async Task The_daily_panel_shows_todays_top_ten_the_players_place_and_yesterdays_winner_and_plays_today()
    {
        int today = DailyCheckout.Today(), yesterday = DailyCheckout.Yesterday();
        await using var game = await StartAsync(backend: true);
        // Eleven players score 100 to 110, one more than the board shows, so the lowest, Daily00,
        // must drop out.
        for (int i = 0; i < 11; i++) await game.AddPlayerWithEventsAsync($"Daily{i:D2}", Daily(100 + i, today));
        await game.AddPlayerWithEventsAsync("Yvonne", Daily(57, yesterday));
        await game.SignInAccountAsync("Me" + Guid.NewGuid().ToString("N")[..6]);
        // With 60 points the player stands below all eleven, hence twelfth: outside the list, but
        // still given a place of their own.
        game.BackendManager.Submit_DailyScore(60, today);
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Daily Score Posted...")));

        game.Host.Click(Panel<MenuMain>(Menu.Panel_Main).BTN_Daily);
        Assert.True(await game.WaitUntilAsync(() => !game.Scenes.isShowFade && Rows(DailyPanel).Length == 10));

        // The first row is Daily10 with 110 and the tenth is Daily01 with 101.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"{i + 1} Daily{10 - i:D2} {110 - i}"), Rows(DailyPanel));
        Assert.Equal("#12 · 60 points", DailyPanel.TXT_Own.Text);
        Assert.Equal("Yvonne · 57 points", DailyPanel.TXT_Yesterday.Text);
        Assert.True(DailyPanel.Panel_Own.ActiveSelf);
        Assert.False(DailyPanel.Panel_GuestNote.ActiveSelf);
        Assert.StartsWith(DailyCheckout.Label(today), DailyPanel.TXT_Day.Text);

        game.Host.Click(DailyPanel.BTN_Play);
        Assert.True(game.StepUntil(() => game.IsLoaded(SceneController.GamePlay), 5));
        Assert.True(Global.IS_DAILY);
        Assert.Equal(today, Global.DAILY_DAY);
    }

    [Fact]
    public async Task The_daily_button_tells_whether_todays_checkout_has_been_played()
    {
        await using var game = await StartAsync(backend: true);
        await game.SignInAccountAsync();
        var status = Panel<MenuMain>(Menu.Panel_Main).BTN_Daily.Object.GetComponent<DailyButtonStatus>()!;
        game.StepSeconds(0.5f);
        Assert.Equal(DailyButtonStatus.Waiting, status.TXT_Status.Text);
        Assert.False(status.IMG_Done.ActiveSelf);

        // Yesterday's score is not today's; a score on today's board is, even from another run of the game.
        game.BackendManager.Submit_DailyScore(31, DailyCheckout.Yesterday());
        game.BackendManager.Submit_DailyScore(44, DailyCheckout.Today());
        // Both scores must have been accepted before the button asks again, or it could show a
        // state in between.
        Assert.True(await game.WaitUntilAsync(() => game.Log.Count("Daily Score Posted...") == 2));
        // Leaving the main panel and coming back gives the button a fresh occasion to ask; the
        // text must take today's 44, not yesterday's 31.
        Menu.Show_Setting();
        Menu.Show_Main();
        Assert.True(await game.WaitUntilAsync(() => status.TXT_Status.Text == "Played today · best 44"));
        Assert.True(status.IMG_Done.ActiveSelf);
    }

    [Fact]
    public async Task A_dead_backend_leaves_the_daily_panel_saying_so_not_that_nobody_played()
    {
        await using var game = await StartAsync(backend: true);
        await game.SignInAccountAsync();
        // Stopped only after the sign-in, which still needs an answer.
        await game.Backend!.DisposeAsync();

        game.Host.Click(Panel<MenuMain>(Menu.Panel_Main).BTN_Daily);
        // The ellipsis stands there while a reply is pending, so the wait ends once it has been
        // replaced. The longer limit leaves time for the failure to surface.
        Assert.True(await game.WaitUntilAsync(() => !game.Scenes.isShowFade && DailyPanel.TXT_Own.Text != "…", 30));
        Assert.Equal((MenuDaily.NoBoard, MenuDaily.Unreachable, MenuDaily.Unreachable),
            (DailyPanel.TXT_Hint.Text, DailyPanel.TXT_Own.Text, DailyPanel.TXT_Yesterday.Text));
    }

    [Fact]
    public async Task A_guests_daily_button_remembers_a_game_of_today_in_this_run()
    {
        // Set before the game starts, as a guest's status rests on this static day and not on a
        // stored score. That is also why the text below names no best.
        await using var game = await StartAsync(backend: true, configure: _ => Global.DAILY_PLAYED_DAY = DailyCheckout.Today());
        await game.SignInGuestAsync();
        game.StepSeconds(0.5f);
        var status = Panel<MenuMain>(Menu.Panel_Main).BTN_Daily.Object.GetComponent<DailyButtonStatus>()!;
        Assert.Equal("Played today", status.TXT_Status.Text);
        Assert.True(status.IMG_Done.ActiveSelf);
    }

    [Fact]
    public async Task A_guest_sees_the_daily_board_with_a_note_that_guests_are_not_ranked_and_no_record()
    {
        int today = DailyCheckout.Today();
        await using var game = await StartAsync(backend: true);
        await game.AddPlayerWithEventsAsync("Ranked", Daily(12, today));
        await game.SignInGuestAsync();

        game.Host.Click(Panel<MenuMain>(Menu.Panel_Main).BTN_Daily);
        Assert.True(await game.WaitUntilAsync(() => !game.Scenes.isShowFade && Rows(DailyPanel).Length == 1));
        Assert.True(DailyPanel.Panel_GuestNote.ActiveSelf);
        Assert.False(DailyPanel.Panel_Own.ActiveSelf);
        Assert.Equal(MenuDaily.NoWinner, DailyPanel.TXT_Yesterday.Text);

        Back(game, Menu.Panel_Daily);
        game.Host.Click(Panel<MenuMain>(Menu.Panel_Main).BTN_Record);
        // One step is enough: for a guest the note is shown without a fade.
        game.Step();
        Assert.True(RecordPanel.Panel_Note.ActiveSelf);
        Assert.False(RecordPanel.Group_Record.ActiveSelf);
        Assert.Equal(MenuRecord.GuestTitle, RecordPanel.TXT_NoteTitle.Text);
        Assert.False(game.Scenes.isShowFade);
    }

    [Fact]
    public async Task My_games_charts_the_record_with_its_count_best_average_and_last_ten()
    {
        await using var game = await StartAsync(backend: true);
        await game.SignInAccountAsync();
        game.Host.Click(Panel<MenuMain>(Menu.Panel_Main).BTN_Record);
        // A new account has no games, which gives a note with a different title from the guest's.
        Assert.True(await game.WaitUntilAsync(() => !game.Scenes.isShowFade && RecordPanel.Panel_Note.ActiveSelf));
        Assert.Equal(MenuRecord.EmptyTitle, RecordPanel.TXT_NoteTitle.Text);
        Back(game, Menu.Panel_Record);

        // The twelve scores add up to 167, and 167 / 12 = 13.92 is shown as 13.9. The highest, 30,
        // is at index 7 and the lowest, 0, at index 3.
        int[] scores = [4, 18, 11, 0, 25, 9, 14, 30, 7, 12, 21, 16];
        for (int i = 0; i < scores.Length; i++)
        {
            // True for the indexes 1, 5 and 9, which makes the three daily points counted below.
            game.BackendManager.RecordGame(scores[i], daily: i % 4 == 1);
            // Waiting for each game before sending the next keeps the order of the record certain;
            // the chart and the list of last games depend on it.
            Assert.True(await game.WaitUntilAsync(() => game.Log.Count("Game Recorded...") == i + 1));
        }
        game.Host.Click(Panel<MenuMain>(Menu.Panel_Main).BTN_Record);
        Assert.True(await game.WaitUntilAsync(() => !game.Scenes.isShowFade && RecordPanel.Group_Record.ActiveSelf));

        Assert.False(RecordPanel.Panel_Note.ActiveSelf);
        Assert.Equal(("12", "30", "13.9"), (RecordPanel.TXT_Games.Text, RecordPanel.TXT_Best.Text, RecordPanel.TXT_Average.Text));
        var plot = RecordPanel.Chart.Object.Find("Plot")!;
        var points = plot.Transform.Children.Select(c => c.Object).Where(o => o.Name is "Point" or "Daily").ToList();
        Assert.Equal(12, points.Count);
        Assert.Equal(3, points.Count(p => p.Name == "Daily"));
        Assert.Equal(12, plot.GetComponentInChildren<UiPolyline>()!.Points.Count);
        // The highest point sits at the best line, the lowest on the axis, and the axis tops out at a round 30.
        Assert.Equal(30, RecordPanel.Chart.AxisMax);
        var line = plot.GetComponentInChildren<UiPolyline>()!.Points;
        // Y is a share of the plot's height counted from the top, so the 30 lies at 0 and the
        // score of 0 at 1, compared to three decimals.
        Assert.Equal(0f, line[7].Y, 3);
        Assert.Equal(1f, line[3].Y, 3);
        Assert.Contains(plot.Transform.Children, c => c.Object.GetComponent<UiText>()?.Text == "Best 30");
        Assert.Contains(plot.Transform.Children, c => c.Object.GetComponent<UiText>()?.Text == "Average 13.9");

        var chips = RecordPanel.List_Last.Where(c => c.ActiveSelf)
            .Select(c => c.Transform.GetChild(0).Object.GetComponent<UiText>()!.Text).ToArray();
        // Newest first, so the list runs backwards from 16 to 11, and the two oldest scores, 4 and
        // 18, no longer fit.
        Assert.Equal(["16", "21", "12", "7", "30", "14", "9", "25", "0", "11"], chips);
    }
}
