/*
 * Runs games against an embedded backend that they reach through a forwarder, so shutting the
 * forwarder looks like an outage while the backend and its data live on. A test opens the door,
 * starts a game, makes results under one condition, and then judges by the log, the outbox and
 * what the backend itself returns. The helpers KeptAsync and Posted count log lines by their
 * wording, so a changed message in the game must be changed here too.
 */
using Trovalin.Backend;
using Trovalin.Backend.Client;
using Trovalin.Backend.Contracts;
using Trovalin.Game.App;
using Trovalin.Game.Gameplay;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Online;
using Trovalin.Game.Tests.Panels;
using Trovalin.Game.Tests.Support;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Online;

/// <summary>
/// The real backend behind a door the test shuts and opens: a game that ends while the backend cannot be reached
/// keeps its results in the outbox file and sends them, once, when the same player is back in touch.
/// </summary>
public sealed class OutboxTests : IAsyncDisposable
{
    const string Quiet = "Quiet";
    /// <summary>
    /// Must match the password the test hosts create accounts with, because the tests use it to
    /// sign in again by name to accounts made without naming a password here.
    /// </summary>
    const string Password = "correct horse 7";

    readonly string _folder = Directory.CreateTempSubdirectory("trovalin-outbox-").FullName;
    readonly LoopbackForwarder _door = new();
    /// <summary>
    /// Null until the first OpenDoorAsync, which DisposeAsync allows for.
    /// </summary>
    EmbeddedBackend? _service;

    string OutboxPath => Path.Combine(_folder, "outbox.json");

    /// <summary>
    /// Starts the backend on the first call and reuses it afterwards, so accounts and scores stored
    /// before an outage are still there when the door opens again.
    /// </summary>
    async Task OpenDoorAsync()
    {
        _service ??= await GameTestHost.StartBackendAsync(_folder);
        _door.SwitchOn(_service.BaseAddress);
    }

    /// <summary>
    /// The game is given the door's address rather than the backend's, which is what lets SwitchOff
    /// cut it off. The outbox path is the same for all games of one test, so a second game finds
    /// what the first one kept.
    /// </summary>
    Task<GameTestHost> StartGameAsync() =>
        GameTestHost.StartAsync(Quiet, backendUrl: _door.Url, outboxPath: OutboxPath, configure: e => TestScenes.RegisterMarker(e, Quiet));

    /// <summary>
    /// Matches the end of the line, so scores, daily scores and game records all count. It pumps
    /// the game until at least the given number of notices has appeared, and gives false if they do
    /// not come in time.
    /// </summary>
    static Task<bool> KeptAsync(GameTestHost game, int count) =>
        game.WaitUntilAsync(() => game.Log.Lines.Count(l => l.EndsWith("waits on this device and is sent when the backend answers again.", StringComparison.Ordinal)) >= count);

    /// <summary>
    /// Counts by the line's ending, whatever the kind of result: "Kept score 57 posted after the
    /// backend came back." adds one. A refused entry is logged with another ending and does not
    /// count.
    /// </summary>
    static int Posted(GameTestHost game) => game.Log.Lines.Count(l => l.EndsWith("posted after the backend came back.", StringComparison.Ordinal));

    [Fact]
    public async Task A_game_ended_while_the_backend_was_down_reaches_it_once_after_a_restart_and_sign_in()
    {
        await OpenDoorAsync();
        string name = GameTestHost.UniqueName();
        // Read once and used for the game's setting, the expected log line and the board's name,
        // so that a midnight passing during the test cannot make them disagree.
        int today = DailyCheckout.Today();
        string playerId;
        await using (var play = await PanelsHost.StartAsync(userName: name, backendUrl: _door.Url, outboxPath: OutboxPath, before: _ =>
        {
            // Set in the hook between sign-in and scene load, so the run is a daily one from its
            // start. That is why one game over leaves three results: the score, the daily score
            // and the game record.
            Global.IS_DAILY = true;
            Global.DAILY_DAY = today;
            return Task.CompletedTask;
        }))
        {
            playerId = play.UserId;
            play.Manager.IncreaseScore(57);
            // Shut after sign-in and scene load, which need the backend, and before the last life
            // is lost, so that the posts of the game over are the ones that fail.
            _door.SwitchOff();
            play.LoseAllLives();
            Assert.True(await KeptAsync(play.Game, 3));

            var lines = play.Log.Lines.ToList();
            // The three lines must follow each other directly: the error, its cause, and the
            // notice that the score is kept. The other two notices are looked for anywhere in the
            // log, since their place is not fixed.
            int error = lines.IndexOf("Error Posting Score...");
            Assert.StartsWith("Cause: the backend could not be reached", lines[error + 1]);
            Assert.Equal("Kept score 57 waits on this device and is sent when the backend answers again.", lines[error + 2]);
            Assert.Contains($"Kept daily score 57 (day {today}) waits on this device and is sent when the backend answers again.", lines);
            Assert.Contains("Kept game record (score 57) waits on this device and is sent when the backend answers again.", lines);
            Assert.True(File.Exists(OutboxPath));
            var card = play.Hud.Panel_Result!.GetComponent<ResultCard>()!;
            Assert.True(card.KeptNote!.Object.ActiveInHierarchy);
            Assert.Equal(ResultCard.KeptNoteText, card.KeptNote.Text);
        }

        // The player closed the game; the next run finds the results and sends them once that player signs in.
        await OpenDoorAsync();
        await using var game = await StartGameAsync();
        // Logged when the outbox file is read, before anyone has signed in. The three are the
        // score, the daily score and the record of the one game.
        Assert.Contains("3 result(s) kept from an earlier game wait for the backend.", game.Log.Lines);
        Assert.True(await game.WaitUntilAsync(() => game.Client.IsAvailable));
        await game.SignInAsync(name, Password);
        // As the login does after every sign-in.
        game.BackendManager.GetItems();
        Assert.True(await game.WaitUntilAsync(() => Posted(game) == 3));
        Assert.Contains("Kept score 57 posted after the backend came back.", game.Log.Lines);
        Assert.False(File.Exists(OutboxPath));

        // Nothing goes twice: later successes find the outbox empty.
        game.BackendManager.GetItems();
        // Gives the outbox two more chances to send, a stock load and a direct call. The short run
        // afterwards leaves time for a wrong second post to show in the count.
        game.BackendManager.SendKept();
        await game.RunForAsync(0.5);
        Assert.Equal(3, Posted(game));
        // The board is filtered by player, so other entries do not matter, and the one-element
        // list also rules out a second entry for this player.
        Assert.Equal([57], (await BoardAsync(game, BackendDefaults.ScoreLeaderboard)).Where(e => e.UserId == playerId).Select(e => e.Score));
        Assert.Equal([57], (await BoardAsync(game, BackendDefaults.DailyLeaderboard(today))).Where(e => e.UserId == playerId).Select(e => e.Score));
        // The list holds the signed-in player's own games, so it needs no filter. The true shows
        // that the daily mark survived the trip through the file.
        Assert.Equal([(57, true)], (await RecentGamesAsync(game)).Select(g => (g.Score, g.Daily)));
    }

    [Fact]
    public async Task A_player_still_signed_in_sees_the_kept_results_go_as_soon_as_the_backend_answers_again()
    {
        await OpenDoorAsync();
        await using var game = await StartGameAsync();
        var me = await game.SignInAccountAsync();
        _door.SwitchOff();
        game.BackendManager.RecordGame(33, daily: false);
        Assert.True(await KeptAsync(game, 1));
        // The client looks now and then while the backend answers, and every second once it does not.
        Assert.True(await game.WaitUntilAsync(() => !game.Client.IsAvailable, 20));

        await OpenDoorAsync();
        // Neither GetItems nor SendKept is called here: finding the backend again must be enough
        // to set off the send.
        Assert.True(await game.WaitUntilAsync(() => Posted(game) == 1));
        Assert.Equal([33], (await RecentGamesAsync(game)).Select(g => g.Score));
        Assert.Empty(game.BackendManager.Outbox!.For(me.UserId!));
    }

    [Fact]
    public async Task A_kept_result_the_backend_refuses_later_is_dropped_and_the_next_one_still_goes()
    {
        await OpenDoorAsync();
        await using var game = await StartGameAsync();
        var me = await game.SignInAccountAsync();
        var outbox = game.BackendManager.Outbox!;
        // Three days back in UTC, far enough that the day's board is closed wherever the test
        // runs.
        int closed = DailyCheckout.Day(DateOnly.FromDateTime(DateTime.UtcNow).AddDays(-3));
        // Kept days ago: the daily board of that day has closed since.
        outbox.Keep(new KeptSubmission("old", me.UserId!, "SUBMIT_DAILY_SCORE", new() { ["SCORE"] = 9, ["DAY"] = closed }, DateTimeOffset.UtcNow.AddDays(-3)));
        // Kept second on purpose: its arrival proves that the refused entry before it does not
        // hold up the queue.
        outbox.Keep(new KeptSubmission("new", me.UserId!, "RecordGame", new() { ["SCORE"] = 9, ["DAILY"] = 1, ["GAME"] = 4242 }, DateTimeOffset.UtcNow));

        game.BackendManager.SendKept();
        Assert.True(await game.WaitUntilAsync(() => Posted(game) == 1));

        var lines = game.Log.Lines.ToList();
        int refused = lines.IndexOf($"Kept daily score 9 (day {closed}) was refused by the backend and is no longer kept.");
        Assert.True(refused >= 0);
        Assert.StartsWith("Cause: the backend refused the request", lines[refused + 1]);
        // Zero covers both ways out of the outbox: the first entry was dropped on refusal, the
        // second removed once posted.
        Assert.Equal(0, outbox.Count);
        Assert.Equal([(9, true)], (await RecentGamesAsync(game)).Select(g => (g.Score, g.Daily)));
    }

    /// <summary>
    /// Ways a result can go nowhere without being kept. The first three end in an "Error Posting"
    /// line the test waits for; for a guest no such line is expected.
    /// </summary>
    public enum Refusal { NegativeScore, ClosedDay, SignedOut, Guest }

    [Theory]
    [InlineData(Refusal.NegativeScore)]
    [InlineData(Refusal.ClosedDay)]
    [InlineData(Refusal.SignedOut)]
    [InlineData(Refusal.Guest)]
    public async Task A_result_the_backend_refuses_or_a_guest_sends_is_not_kept(Refusal refusal)
    {
        await OpenDoorAsync();
        await using var game = await StartGameAsync();
        if (refusal == Refusal.Guest) await game.SignInGuestAsync();
        else await game.SignInAccountAsync();
        var manager = game.BackendManager;

        switch (refusal)
        {
            case Refusal.NegativeScore:
                manager.Submit_Score(-1);
                break;
            case Refusal.ClosedDay:
                manager.Submit_DailyScore(12, DailyCheckout.Day(DateOnly.FromDateTime(DateTime.UtcNow).AddDays(-3)));
                break;
            case Refusal.SignedOut:
                manager.SignOut();
                manager.Submit_Score(12);
                manager.RecordGame(12, daily: false);
                break;
            case Refusal.Guest:
                // Shut: a guest's results would be kept if anything were.
                _door.SwitchOff();
                manager.Submit_Score(12);
                manager.RecordGame(12, daily: false);
                break;
        }
        if (refusal != Refusal.Guest)
            Assert.True(await game.WaitUntilAsync(() => game.Log.Lines.Any(l => l.StartsWith("Error Posting", StringComparison.Ordinal))));
        // One error line satisfies the wait above, although a signed-out player sends two results,
        // and a guest's case has no wait at all. This run gives a wrongly kept result time to
        // appear before its absence is checked.
        await game.RunForAsync(0.5);

        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("waits on this device", StringComparison.Ordinal));
        Assert.Equal(0, manager.Outbox!.Count);
        Assert.False(File.Exists(OutboxPath));
    }

    [Fact]
    public async Task What_is_kept_for_one_player_never_goes_with_another_players_session()
    {
        await OpenDoorAsync();
        await using var game = await StartGameAsync();
        var ann = await game.SignInAccountAsync(GameTestHost.UniqueName("ann"));
        // Taken while Ann is signed in, because Bob's sign-in replaces the global name and Ann has
        // to sign in by name at the end.
        string annName = Global.UserName;
        _door.SwitchOff();
        game.BackendManager.Submit_Score(70);
        game.BackendManager.RecordGame(70, daily: false);
        Assert.True(await KeptAsync(game, 2));
        game.BackendManager.SignOut();

        await OpenDoorAsync();
        var bob = await game.SignInAccountAsync(GameTestHost.UniqueName("bob"));
        game.BackendManager.GetItems();
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Player Loaded from Backend...")));
        // The stock load and this call are the two triggers that send kept results elsewhere in
        // these tests, so both are tried under Bob's session.
        game.BackendManager.SendKept();
        await game.RunForAsync(0.5);
        Assert.Equal(0, Posted(game));
        // Both of Ann's entries must still be there: another player's session may neither send
        // them nor drop them.
        Assert.Equal(2, game.BackendManager.Outbox!.For(ann.UserId!).Count);
        Assert.DoesNotContain(await BoardAsync(game, BackendDefaults.ScoreLeaderboard), e => e.Score == 70);
        Assert.Empty(await RecentGamesAsync(game));

        // Even asked outright, the client sends nothing for Ann with Bob's session.
        LogEventReply? refused = null;
        // The event names the player it is meant for. Since that is not the one signed in, the
        // reply carries an authentication error of OTHER_PLAYER, and Bob stays signed in.
        game.Client.LogEventFor(ann.UserId!, "SUBMIT_SCORE", [("SCORE", 70)], r => refused = r);
        Assert.True(await game.WaitUntilAsync(() => refused is not null));
        Assert.Equal("OTHER_PLAYER", refused!.Error("authentication"));
        Assert.Equal(bob.UserId, game.Client.PlayerId);

        await game.SignInAsync(annName, Password);
        game.BackendManager.GetItems();
        // Ann's own sign-in and stock load release the two entries, the score and the game record,
        // that Bob's session left alone.
        Assert.True(await game.WaitUntilAsync(() => Posted(game) == 2));
        Assert.Equal([70], (await BoardAsync(game, BackendDefaults.ScoreLeaderboard)).Where(e => e.UserId == ann.UserId).Select(e => e.Score));
        Assert.Equal([70], (await RecentGamesAsync(game)).Select(g => g.Score));
    }

    /// <summary>
    /// Turns the client's callback into something to await: the callback fills a local while the
    /// game is pumped. A missing reply or one with errors fails the test, so it cannot pass for an
    /// empty board.
    /// </summary>
    static async Task<IReadOnlyList<LeaderboardEntry>> BoardAsync(GameTestHost game, string board)
    {
        BackendReply<LeaderboardReply>? reply = null;
        game.Client.LeaderboardData(board, 50, r => reply = r);
        Assert.True(await game.WaitUntilAsync(() => reply is not null), "no leaderboard reply");
        Assert.False(reply!.HasErrors, reply.ErrorsJson);
        return reply.Body!.Data;
    }

    /// <summary>
    /// Needs a separate flag because null is itself an answer: waiting for a non-null list would
    /// run into the timeout. A null answer becomes an exception, so a failed read is not mistaken
    /// for a player without games.
    /// </summary>
    static async Task<IReadOnlyList<RecentGame>> RecentGamesAsync(GameTestHost game)
    {
        IReadOnlyList<RecentGame>? games = null;
        bool replied = false;
        game.BackendManager.GetRecentGames(g => (games, replied) = (g, true));
        Assert.True(await game.WaitUntilAsync(() => replied), "no record reply");
        return games ?? throw new InvalidOperationException("The record could not be read.");
    }

    /// <summary>
    /// The door goes first, so nothing reaches the backend while it stops, and the folder last,
    /// because the backend was started on it. A folder that cannot be deleted is left behind rather
    /// than failing the test.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _door.DisposeAsync();
        if (_service is not null) await _service.DisposeAsync();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
