/*
 * Checks Backend_Manager, which sends stock, score and leaderboard requests and applies the
 * replies to Global, the log and the banner adverts. Tests run in an empty marker scene, mostly
 * after signing in an account or a guest, and call the manager directly. Replies are queued for
 * the main loop, so a result is visible only after frames have run; tests therefore wait with
 * WaitUntilAsync for the log line that ends the operation before they read Global. Log lines serve
 * as the signal of completion, so their wording and order are part of what is checked.
 */
using Trovalin.Game.App;
using Trovalin.Game.Online;
using Trovalin.Game.Tests.Support;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Online;

public class BackendManagerTests
{
    static Task<GameTestHost> StartAsync(bool backend = true) =>
        GameTestHost.StartAsync("Quiet", backend: backend, configure: e => TestScenes.RegisterMarker(e, "Quiet"));

    // The adverts load on their own and their events pass through the main-thread queue too; once the three
    // loads have been handled, nothing more comes back unasked.
    static async Task AdvertsLoadedAsync(GameTestHost game) =>
        Assert.True(await game.WaitUntilAsync(() =>
            game.Log.Count("HandleAdLoaded event received") == 2 && game.Log.Contains("HandleRewardedAdLoaded event received")));

    [Fact]
    public async Task Replies_are_applied_on_the_main_loop_not_on_arrival()
    {
        await using var game = await StartAsync();
        await game.SignInAccountAsync();
        await AdvertsLoadedAsync(game);
        // The adverts share this queue, so they have to be finished first; after that, a count
        // above this one can be put down to the reply.
        int queuedBefore = game.Engine.MainThread.Count;

        game.BackendManager.GetItems();
        // Without frames the reply waits in the main-thread queue, untouched.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (game.Engine.MainThread.Count == queuedBefore && DateTime.UtcNow < deadline) await Task.Delay(5);
        // The loop also ends when its 30 s run out, so this check tells an arrived reply from a
        // timeout.
        Assert.True(game.Engine.MainThread.Count > queuedBefore);
        Assert.Equal(0, Global.COUNT_ITEM_SLOW);
        Assert.DoesNotContain("Player Loaded from Backend...", game.Log.Lines);

        // A single frame must empty the queue and apply the reply.
        game.Step();
        Assert.Contains("Player Loaded from Backend...", game.Log.Lines);
        Assert.Equal((3, 3, 3), (Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET, Global.COUNT_ITEM_APPLE));
        // The loaded stock hides the banner once, while a guest's short cut shows it instead.
        Assert.Equal(1, game.Ads.HideBannerCount);
        Assert.Equal(0, game.Ads.ShowBannerCount);
    }

    [Fact]
    public async Task Spending_a_booster_takes_the_backends_totals()
    {
        await using var game = await StartAsync();
        await game.SignInAccountAsync();
        // A wrong local count is planted to see which side wins. The call sends only the change of
        // -1 for the magnet; the reply holds the totals 3, 3 - 1 = 2 and 3, which replace the 99
        // as well.
        Global.COUNT_ITEM_SLOW = 99;

        game.BackendManager.SetItems(0, -1, 0);
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Player Saved To Backend...")));

        Assert.Equal((3, 2, 3), (Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET, Global.COUNT_ITEM_APPLE));
    }

    [Fact]
    public async Task A_guest_record_operation_sends_nothing_and_takes_the_short_cut()
    {
        await using var game = await StartAsync();
        await game.SignInGuestAsync();
        (Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET, Global.COUNT_ITEM_APPLE) = (3, 3, 3);
        (Global.BestScore, Global.LastScore) = (12, 7);
        game.Log.Clear();

        var manager = game.BackendManager;
        manager.SetItems(-1, 0, 0);
        // The short cut sets the whole stock to zero within the call, whatever change was asked
        // for, so it is checked without a step.
        Assert.Equal((0, 0, 0), (Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET, Global.COUNT_ITEM_APPLE));
        Assert.Equal(1, game.Ads.ShowBannerCount);
        manager.GetItems();
        Assert.Equal(2, game.Ads.ShowBannerCount);
        manager.SetBestScore(40, 30);
        Assert.Equal((0, 0), (Global.BestScore, Global.LastScore));
        (Global.BestScore, Global.LastScore) = (12, 7);
        // The scores are set again first, since the call before has already cleared them and this
        // one would otherwise have nothing to show.
        manager.GetBestScore();
        Assert.Equal((0, 0), (Global.BestScore, Global.LastScore));
        manager.Submit_Score(500);
        // Half a second of running gives a request sent by mistake time to come back and leave a
        // line in the log.
        await game.RunForAsync(0.5);

        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("Backend...") || l.Contains("Score") || l.Contains("Player Data"));
        // The guest's record on the service is untouched: its stock is still the starting 3 of each.
        Trovalin.Backend.Client.LogEventReply? stock = null;
        // The client is asked directly, because the manager would take the guest's short cut and
        // never reach the service.
        game.Client.LogEvent("GetItems", [], r => stock = r);
        Assert.True(await game.WaitUntilAsync(() => stock is not null));
        Assert.Equal(3, stock!.ScriptData!["Result"]!["SlowMotion"]!.GetValue<int>());
        Assert.Equal(0, await LeaderboardSizeAsync(game));
    }

    [Fact]
    public async Task Best_and_last_score_go_to_the_record_and_come_back()
    {
        await using var game = await StartAsync();
        await game.SignInAccountAsync();

        game.BackendManager.SetBestScore(42, 17);
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Player Saved To Backend...")));
        game.BackendManager.GetBestScore();
        // The loaded scores are logged as best and last written together, 42 and 17 giving 4217.
        // It is the last of the three expected lines, so waiting for it covers the others.
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("4217")));

        Assert.Equal((42, 17), (Global.BestScore, Global.LastScore));
        Assert.Equal(["Player Saved To Backend...", "Player Loaded from Backend...", "4217"],
            game.Log.Lines.Where(l => l.Contains("Backend...") || l == "4217"));
    }

    [Fact]
    public async Task Without_a_backend_every_request_fails_with_its_error_line_and_changes_nothing()
    {
        await using var game = await StartAsync(backend: false);
        (Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET, Global.COUNT_ITEM_APPLE) = (5, 4, 3);
        (Global.BestScore, Global.LastScore, Global.HighestScore) = (9, 8, 70);

        var manager = game.BackendManager;
        manager.GetItems();
        manager.SetItems(-1, 0, 0);
        manager.GetBestScore();
        manager.SetBestScore(1, 1);
        manager.Submit_Score(10);
        manager.Get_Leaderboard();
        manager.Get_AroundMeLeaderBoard();
        game.Step();

        // One error line is expected for each of the seven calls, in the order of the calls;
        // loading and saving share their texts between stock and scores.
        Assert.Equal(
        [
            "Error loading Player Data...", "Error Saving Player Data...", "Error loading Player Data...",
            "Error Saving Player Data...", "Error Posting Score...", "Error Retrieving Leaderboard Data...",
            "Error Retrieving Leaderboard Data...",
        ], game.Log.Lines.Where(l => l.StartsWith("Error", StringComparison.Ordinal)));
        Assert.Equal((5, 4, 3), (Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET, Global.COUNT_ITEM_APPLE));
        Assert.Equal((9, 8, 70), (Global.BestScore, Global.LastScore, Global.HighestScore));
        // A failed request does not fall back to the guest's short cut, which would have cleared
        // the values and shown the banner.
        Assert.Equal((0, 0), (game.Ads.ShowBannerCount, game.Ads.HideBannerCount));
    }

    public enum Failure { NoBackend, Unreachable, NobodySignedIn }

    [Theory]
    [InlineData(Failure.NoBackend, "Cause: the game runs without a backend")]
    [InlineData(Failure.Unreachable, "Cause: the backend could not be reached: {\"connection\":\"UNAVAILABLE\"}")]
    [InlineData(Failure.NobodySignedIn, "Cause: the backend refused the session")]
    public async Task A_failed_request_keeps_its_line_and_says_why_on_the_next(Failure failure, string cause)
    {
        // Only the last case has a working backend, and it fails because nobody signs in before
        // the requests.
        await using var game = failure switch
        {
            Failure.NoBackend => await StartAsync(backend: false),
            Failure.Unreachable => await GameTestHost.StartAsync("Quiet", backendUrl: "http://127.0.0.1:1/",
                configure: e => TestScenes.RegisterMarker(e, "Quiet")),
            _ => await StartAsync(),
        };
        var manager = game.BackendManager;
        manager.Submit_Score(10);
        // The first failure is awaited before the second request is sent, so the two errors and
        // their causes cannot mix in the log.
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Error Posting Score...")));
        manager.Get_AroundMeLeaderBoard();
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Error Retrieving Leaderboard Data...")));
        game.Step();

        var lines = game.Log.Lines.ToList();
        foreach (var error in new[] { "Error Posting Score...", "Error Retrieving Leaderboard Data..." })
        {
            int at = lines.IndexOf(error);
            Assert.True(at + 1 < lines.Count, $"nothing after \"{error}\"");
            // Only the beginning is compared, so a cause may carry further detail after it.
            Assert.StartsWith(cause, lines[at + 1]);
        }
    }

    [Fact]
    public async Task An_empty_leaderboard_logs_only_that_it_was_found()
    {
        await using var game = await StartAsync();
        await game.SignInAccountAsync();
        // Lines from signing in are dropped, so that what remains belongs to the leaderboard
        // request.
        game.Log.Clear();

        game.BackendManager.Get_Leaderboard();
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Found Leaderboard Data...")));
        game.StepFrames(5);

        Assert.Equal(["Found Leaderboard Data..."], game.Log.Lines.Where(l => !l.StartsWith("Backend ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task The_leaderboards_are_logged_and_around_me_fills_the_top_and_the_players_best()
    {
        await using var game = await StartAsync();
        await game.AddPlayerWithScoreAsync("ann", 50);
        await game.AddPlayerWithScoreAsync("bob", 30);
        await game.SignInAccountAsync("cat");
        Global.BestScore = 5;

        // Not on the board yet: the top is read, the player's best stays.
        game.BackendManager.Get_AroundMeLeaderBoard();
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Found Leaderboard Data...")));
        game.StepFrames(3);
        Assert.Equal(5, Global.BestScore);

        Submit(game, 80);
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Score Posted Successfully...")));
        game.Log.Clear();
        game.BackendManager.Get_AroundMeLeaderBoard();
        // Entries are logged in rank order, so the line of the lowest, bob, shows that the whole
        // list has been handled.
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Rank:3 Name:bob \n Score:30")));

        // Other lines (the pushed new-best message, the client's own notes) come at times of their own.
        Assert.Equal(["Found Leaderboard Data...", "Rank:1 Name:cat \n Score:80", "Rank:2 Name:ann \n Score:50", "Rank:3 Name:bob \n Score:30"],
            game.Log.Lines.Where(l => l.StartsWith("Found", StringComparison.Ordinal) || l.StartsWith("Rank:", StringComparison.Ordinal)));
        // The highest score and user come from the first entry, and the player's best from her own
        // entry; cat leads with 80, so both are 80.
        Assert.Equal((80, "cat", 80), (Global.HighestScore, Global.HighestUser, Global.BestScore));
        // Global.Rank stays 0 even though the player is first on the board: the request does not
        // fill it.
        Assert.Equal(0, Global.Rank);

        game.Log.Clear();
        game.BackendManager.Get_Leaderboard();
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Rank:3 Name:bob \n Score:30")));
        // One line for the found board and one for each of its three players make 4.
        Assert.Equal(4, game.Log.Lines.Count(l => l.StartsWith("Found", StringComparison.Ordinal) || l.StartsWith("Rank:", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_new_best_is_announced_by_the_pushed_message()
    {
        await using var game = await StartAsync();
        await game.SignInAccountAsync();
        // The message is pushed over the stream, so the stream has to be open before the score is
        // sent or the announcement could be missed.
        Assert.True(await game.WaitUntilAsync(() => game.Client.IsListening));

        Submit(game, 25);

        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("NEW HIGH SCORE \n SCORE_LEADERBOARD")));
    }

    [Fact]
    public async Task A_second_manager_removes_itself_and_the_first_keeps_its_place()
    {
        await using var game = await StartAsync(backend: false);
        var first = game.BackendManager;

        var second = new SceneObject("Backend_Manager", game.Host.Scene).AddComponent<Backend_Manager>();
        // The step lets the second manager's removal take effect before the objects are examined.
        game.Step();

        Assert.Same(first, Backend_Manager.Instance);
        Assert.True(second.Object.IsDestroyed);
        Assert.False(first.Object.IsDestroyed);
    }

    // Submit_Score sends what the result panel passes: the best score, already raised.
    static void Submit(GameTestHost game, int score)
    {
        Global.BestScore = score;
        game.BackendManager.Submit_Score(score);
    }

    /// <summary>
    /// Asks through the client and not the manager, so it also works while a guest is signed in. At
    /// most 100 entries are requested, so a larger board would still count as 100.
    /// </summary>
    static async Task<int> LeaderboardSizeAsync(GameTestHost game)
    {
        Trovalin.Backend.Client.BackendReply<LeaderboardReply>? board = null;
        game.Client.LeaderboardData("SCORE_LEADERBOARD", 100, r => board = r);
        Assert.True(await game.WaitUntilAsync(() => board is not null));
        return board!.Body!.Data.Count;
    }
}
