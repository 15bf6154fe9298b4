/*
 * Drives the main menu's score panel against the embedded backend and checks its rows, row
 * colours, hint text, log lines and the leader held in Global. Each test starts a game through
 * MenuTestHost, arranges players and scores, signs in, and then opens the panel, usually with
 * OpenAsync, which returns once the busy cover is down. Scores have to be posted before the panel
 * opens, because the list is filled from the reply to a request sent on opening or on a change of
 * toggle. Rows reads the scene objects at the moment of the call, so it is called again after each
 * reply.
 */
using System.Globalization;
using Trovalin.Game.App;
using Trovalin.Game.Menus;
using Trovalin.Game.Tests.Support;
using Trovalin.Platform;
using static Trovalin.Game.Tests.Menus.MenuTestHost;

namespace Trovalin.Game.Tests.Menus;

public class LeaderboardPanelTests
{
    static MenuHighScore Board => Panel<MenuHighScore>(Menu.Panel_Score);

    sealed record Row(string Rank, string Name, string Score, Color Background);

    /// <summary>
    /// Rows already marked for destruction are skipped, since they can still be children of the
    /// content panel after the list was emptied. The columns are found by child position (0 rank, 1
    /// name, 2 score), so reordering a row's children breaks every test here that reads them.
    /// </summary>
    static List<Row> Rows() => Board.Content_Panel.Transform.Children.Select(c => c.Object).Where(o => !o.IsDestroyRequested)
        .Select(o => new Row(Text(o, 0), Text(o, 1), Text(o, 2), o.GetComponent<UiImage>()!.Color)).ToList();

    static string Text(SceneObject row, int child) => row.Transform.GetChild(child).Object.GetComponent<UiText>()!.Text;

    /// <summary>
    /// The cover has to be seen up straight after Show_Score; without that check the wait could
    /// pass at once, before any request had gone out.
    /// </summary>
    static async Task OpenAsync(GameTestHost game)
    {
        Menu.Show_Score();
        Assert.True(game.Scenes.isShowFade);
        Assert.True(await game.WaitUntilAsync(() => !game.Scenes.isShowFade));
    }

    [Fact]
    public async Task The_world_list_shows_the_reply_in_order_marks_only_the_players_row_and_records_the_leader()
    {
        await using var game = await StartAsync(backend: true);
        string tag = GameTestHost.UniqueName("w");
        await game.AddPlayerWithScoreAsync(tag + "a", 30);
        await game.AddPlayerWithScoreAsync(tag + "b", 10);
        await game.SignInAccountAsync(tag + "me");
        // 20 falls between 30 and 10, so the player is second and has an unmarked row on each side
        // to compare with.
        await game.PostScoreAsync(20);
        int clicks = Clicks(game);

        await OpenAsync(game);

        var rows = Rows();
        Assert.Equal(3, rows.Count);
        Assert.Equal([("1", tag + "a", "30"), ("2", tag + "me", "20"), ("3", tag + "b", "10")],
            rows.Select(r => (r.Rank, r.Name, r.Score)));
        // The red part is 100/255 in all the rows; only the alpha tells them apart, 1 for the
        // player's own row and 0 for the others.
        Assert.Equal(new Color(0.39215687f, 0, 0, 1), rows[1].Background);
        Assert.All(new[] { rows[0], rows[2] }, r => Assert.Equal(new Color(0.39215687f, 0, 0, 0), r.Background));
        Assert.Equal((30, tag + "a"), (Global.HighestScore, Global.HighestUser));
        Assert.Equal(1, game.Log.Count("Found Leaderboard Data..."));
        Assert.Contains($"Rank:2 Name:{tag}me \n Score:20", game.Log.Lines);
        Assert.Equal(clicks + 1, Clicks(game));
        // Exclusive or: exactly one of the two toggles is on, whichever it is.
        Assert.True(Board.Toggle_World.IsOn ^ Board.Toggle_Nearby.IsOn);
    }

    [Fact]
    public async Task Around_me_without_the_leader_keeps_the_recorded_top_and_the_toggles_stay_paired()
    {
        await using var game = await StartAsync(backend: true);
        string tag = GameTestHost.UniqueName("n");
        // With ten players above and eight below, the window of 15 centred on the player leaves out the top three.
        for (int i = 0; i < 10; i++) await game.AddPlayerWithScoreAsync($"{tag}up{i}", 500 + i);
        for (int i = 0; i < 8; i++) await game.AddPlayerWithScoreAsync($"{tag}down{i}", 100 + i);
        await game.SignInAccountAsync(tag + "me");
        await game.PostScoreAsync(300);
        await OpenAsync(game);
        int worldRows = Rows().Count;
        (Global.HighestScore, Global.HighestUser) = (-1, "kept");
        int clicks = Clicks(game);

        game.Host.Click(Board.Toggle_Nearby);
        Assert.True(Board.Toggle_Nearby.IsOn);
        Assert.False(Board.Toggle_World.IsOn);
        Assert.Equal(clicks + 1, Clicks(game));
        // The list empties at once and fills when the reply comes.
        Assert.Empty(Rows());
        Assert.True(game.Scenes.isShowFade);
        Assert.True(await game.WaitUntilAsync(() => !game.Scenes.isShowFade));

        var rows = Rows();
        Assert.Equal(15, rows.Count);
        var mine = Assert.Single(rows, r => r.Name == tag + "me");
        // Together with the next check this pins the mark to one row: the player's row is opaque,
        // and no second row has an alpha above zero.
        Assert.Equal(1f, mine.Background.A);
        Assert.Single(rows, r => r.Background.A > 0);
        Assert.DoesNotContain(rows, r => r.Rank == "1");
        // The player is 11th of 19, so seven rows on each side give ranks 4 to 18, which are the
        // 15 numbers counted from 4.
        Assert.Equal(Enumerable.Range(4, 15).Select(r => r.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r.Rank));
        // The pair set before the click matches no entry on this board, so a reply that overwrote
        // the leader would show here.
        Assert.Equal((-1, "kept"), (Global.HighestScore, Global.HighestUser));

        // The list scrolls so that the player's own row is in view.
        game.Step();
        // The row is found by its mark, not by its name, and Single fails if the number of marked
        // rows is not one.
        var ownRow = Board.Content_Panel.Transform.Children.Select(c => c.Object)
            .Single(o => !o.IsDestroyRequested && o.GetComponent<UiImage>()!.Color.A > 0).GetComponent<Widget>()!;
        var view = Board.Content_Panel.Parent!.GetComponent<Widget>()!.Rect;
        Assert.True(ownRow.Rect.Y >= view.Y && ownRow.Rect.Bottom <= view.Bottom, $"{ownRow.Rect} outside {view}");

        // Clicking the lit tab changes nothing; the other one brings the world list back.
        game.Host.Click(Board.Toggle_Nearby);
        Assert.True(Board.Toggle_Nearby.IsOn);
        // Read without a wait: a real change of list empties the rows at once, so an equal count
        // shows that no new request was started.
        Assert.Equal(rows.Count, Rows().Count);
        game.Host.Click(Board.Toggle_World);
        Assert.True(Board.Toggle_World.IsOn && !Board.Toggle_Nearby.IsOn);
        Assert.True(await game.WaitUntilAsync(() => !game.Scenes.isShowFade));
        Assert.True(Rows().Count >= worldRows);
        // Rank 1 tells the world list from the nearby one, which began at rank 4.
        Assert.Equal("1", Rows()[0].Rank);
    }

    [Fact]
    public async Task Around_me_for_a_player_with_no_score_says_so_while_the_world_list_has_entries()
    {
        await using var game = await StartAsync(backend: true);
        string tag = GameTestHost.UniqueName("z");
        await game.AddPlayerWithScoreAsync(tag + "a", 30);
        await game.SignInAccountAsync(tag + "me");
        await OpenAsync(game);
        // Shows that the board has entries, so the empty list further down comes from the player's
        // missing score and not from an empty board.
        Assert.NotEmpty(Rows());

        game.Host.Click(Board.Toggle_Nearby);
        Assert.True(await game.WaitUntilAsync(() => !game.Scenes.isShowFade));
        Assert.Empty(Rows());
        Assert.Equal(MenuHighScore.NotOnBoard, Board.TXT_Hint!.Text);
    }

    [Fact]
    public async Task A_list_longer_than_the_panel_scrolls_with_the_wheel_and_a_drag()
    {
        await using var game = await StartAsync(backend: true);
        string tag = GameTestHost.UniqueName("s");
        for (int i = 0; i < 12; i++) await game.AddPlayerWithScoreAsync($"{tag}{i}", 800_000 + i);
        await game.SignInAccountAsync(tag + "me");
        await OpenAsync(game);
        game.Step();

        var scroll = Board.Content_Panel.Parent!.GetComponent<ScrollView>()!;
        Assert.True(Rows().Count >= 12);
        // If the list fitted the panel, the greatest offset would be 0 and the wheel and drag
        // checks would prove nothing.
        Assert.True(scroll.MaxOffset > 0);
        var view = Board.Content_Panel.Parent.GetComponent<Widget>()!;
        var centre = game.Engine.Ui.ScreenCenter(view);

        game.Host.PointerMove(centre);
        game.Host.Wheel(-2);
        game.Step();
        Assert.True(scroll.Offset > 0);

        // A drag towards greater Y pulls the list back to its start. 600 is more than the wheel
        // moved it, so the offset has to stop at 0 and not go below.
        game.Host.Swipe(centre, centre + new System.Numerics.Vector2(0, 600), 10);
        Assert.Equal(0, scroll.Offset);
        game.Host.PointerMove(centre);
        // Far more notches than the list is long, to show that the offset stops at MaxOffset.
        game.Host.Wheel(-1000);
        game.Step();
        Assert.Equal(scroll.MaxOffset, scroll.Offset);
    }

    [Fact]
    public async Task A_dead_backend_gives_the_error_line_an_empty_list_and_gives_input_back()
    {
        await using var game = await StartAsync(backend: true);
        await game.SignInAccountAsync();
        (Global.HighestScore, Global.HighestUser) = (42, "kept");
        // The sign-in needs a reply, so the backend can be shut down only after it.
        await game.Backend!.DisposeAsync();

        Menu.Show_Score();
        Assert.True(await game.WaitUntilAsync(() => !game.Scenes.isShowFade, 30));

        Assert.Equal(1, game.Log.Count("Error Retrieving Leaderboard Data..."));
        Assert.Empty(Rows());
        // The hint says the board did not answer, not that it is empty.
        Assert.Equal(MenuHighScore.NoBoard, Panel<MenuHighScore>(Menu.Panel_Score).TXT_Hint!.Text);
        Assert.Equal((42, "kept"), (Global.HighestScore, Global.HighestUser));
        Assert.Equal(["Panel_Score"], ActivePanels());
    }

    [Fact]
    public async Task Every_opening_sends_one_request_for_the_list_the_toggle_shows()
    {
        await using var game = await StartAsync(backend: true);
        await game.SignInAccountAsync();
        await OpenAsync(game);
        game.Host.Click(Board.Toggle_Nearby);
        Assert.True(await game.WaitUntilAsync(() => !game.Scenes.isShowFade));
        Menu.Show_Main();
        // Drops the lines of the first opening and the toggle click, so the count at the end
        // covers the second opening alone.
        game.Log.Clear();

        await OpenAsync(game);
        // Gives a second, unwanted request time to be answered before the replies are counted.
        await game.RunForAsync(0.3);
        Assert.True(Board.Toggle_Nearby.IsOn);
        Assert.Equal(1, game.Log.Count("Found Leaderboard Data..."));
    }
}
