/*
 * Checks the daily game from its belt to its leaderboard. The first test plays whole games with
 * PlayDailyAsync and compares the recorded spawns and orders, to show that the day alone decides
 * them. The others look at the boosters and day label at level start, and at what a signed-in
 * player and a guest leave behind at game over. Each game is chosen through Global inside the
 * before callback, because the game reads those values at level start. Service replies arrive
 * through callbacks, so the tests wait for them before asserting.
 */
using System.Text.Json.Nodes;
using Trovalin.Backend.Client;
using Trovalin.Backend.Contracts;
using Trovalin.Game.App;
using Trovalin.Game.Engagement;
using Trovalin.Game.Gameplay;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Online;

namespace Trovalin.Game.Tests.Gameplay;

public sealed class DailyCheckoutTests
{
    const int Day = 20261224;

    /// <summary>What a game put on the belt, in order, and the orders the customer gave, as "A+B+C".</summary>
    sealed record Sequence(List<string> Spawns, List<string> Orders);

    // A real daily game left to run: nobody scans, so products ride out and make room for the next one. The
    // lives are topped up so the game lasts; the belt's speed (and with it the physics) is the host's choice.
    static async Task<Sequence> PlayDailyAsync(int day, int engineSeed, float beltSpeed, int spawns)
    {
        await using var play = await GamePlayHost.StartAsync(seed: engineSeed, before: () =>
        {
            Global.IS_DAILY = true;
            Global.DAILY_DAY = day;
        });
        // Holds objects rather than names: a product stays in the spawner's list for many frames
        // and must count once, while two products of one name must count twice.
        var seen = new HashSet<Trovalin.Platform.SceneObject>();
        var sequence = new Sequence([], []);
        List<Trovalin.Platform.Template>? order = null;
        // The limit of 36,000 frames turns a belt that stops spawning into a failed assertion
        // below instead of an endless loop.
        for (int frame = 0; frame < 60 * 600 && sequence.Spawns.Count < spawns; frame++)
        {
            play.Manager.Count_Life = 3;
            // The manager raises the speed as game time passes, so the chosen value is written
            // again before each step.
            play.Manager.Speed_MoveProduct = beltSpeed;
            // A change of order is noticed by list reference, so this relies on the spawner
            // putting a new list in place for a new order. The null start value makes the opening
            // order count as the first entry.
            if (play.Spawner.Products_forMonitor != order)
            {
                order = play.Spawner.Products_forMonitor;
                sequence.Orders.Add(string.Join('+', order.Select(t => t.Name)));
            }
            foreach (var o in play.Spawner.Products_Generated)
                if (seen.Add(o)) sequence.Spawns.Add(o.Name);
            play.Step();
        }
        Assert.True(sequence.Spawns.Count >= spawns, $"only {sequence.Spawns.Count} spawns");
        return sequence;
    }

    [Fact]
    public async Task Two_daily_games_of_one_day_meet_the_same_belt_and_another_day_does_not()
    {
        const int Spawns = 45; // two changes of order
        var first = await PlayDailyAsync(Day, engineSeed: 1, beltSpeed: 1.2f, Spawns);
        // Engine seed and belt speed both differ from the first game, so equal sequences can come
        // only from the shared day. The third game keeps the first one's seed and speed and
        // changes just the day.
        var second = await PlayDailyAsync(Day, engineSeed: 777, beltSpeed: 2.0f, Spawns);
        var nextDay = await PlayDailyAsync(Day + 1, engineSeed: 1, beltSpeed: 1.2f, Spawns);

        // The loop checks its count once a frame, so a list may run past 45 entries; Take compares
        // the same length on both sides.
        Assert.Equal(first.Spawns.Take(Spawns), second.Spawns.Take(Spawns));
        Assert.Equal(first.Orders.Take(3), second.Orders.Take(3));
        Assert.True(first.Orders.Count >= 3);
        // The sequence is a real one: the rare goods come in and the belt is not one product over and over.
        Assert.True(first.Spawns.Distinct().Count() > 5);
        Assert.NotEqual(first.Spawns.Take(Spawns), nextDay.Spawns.Take(Spawns));
        Assert.NotEqual(first.Orders[0], nextDay.Orders[0]);
    }

    [Fact]
    public async Task A_daily_game_brings_no_boosters_and_names_its_day_once()
    {
        await using var play = await GamePlayHost.StartAsync(before: () =>
        {
            Global.IS_DAILY = true;
            Global.DAILY_DAY = Day;
            (Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET, Global.COUNT_ITEM_APPLE) = (3, 3, 3);
        });

        // Three of each booster were owned before the start, so the zeros show that the daily game
        // withholds them.
        Assert.Equal((0, 0, 0), (play.Manager.Count_Remain_SlowMotion, play.Manager.Count_Remain_Magnet, play.Manager.Count_Remain_Apple));
        Assert.False(play.Hud.BTN_SLOW_MOTION!.Object.ActiveSelf);
        Assert.False(play.Hud.BTN_MAGNET!.Object.ActiveSelf);
        Assert.False(play.Hud.BTN_GOLDEN_APPLE!.Object.ActiveSelf);
        Assert.True(play.Hud.Panel_Daily!.ActiveInHierarchy);
        Assert.Equal("Daily checkout · Thu 24 Dec 2026", play.Hud.TXT_Daily!.Text);
        Assert.Equal(1, play.Log.Count("Daily checkout 20261224"));
    }

    [Fact]
    public async Task An_ordinary_game_keeps_its_boosters_and_shows_no_day()
    {
        await using var play = await GamePlayHost.StartAsync(before: () => (Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET) = (2, 1));
        Assert.Equal((2, 1), (play.Manager.Count_Remain_SlowMotion, play.Manager.Count_Remain_Magnet));
        Assert.False(play.Hud.Panel_Daily!.ActiveInHierarchy);
        Assert.DoesNotContain(play.Log.Lines, l => l.StartsWith("Daily checkout", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two rows run the same seven-point game. Both must land in the recent games, but only the
    /// daily one may reach the day's board, set the played day and show a note on the result card.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task At_game_over_a_signed_in_player_records_the_game_and_a_daily_one_goes_on_its_board(bool daily)
    {
        // Read once, so the game, the board name and the played-day check use the same day even if
        // the date changes during the run.
        int today = DailyCheckout.Today();
        await using var play = await GamePlayHost.StartAsync(backend: true, before: () =>
        {
            Global.IS_DAILY = daily;
            Global.DAILY_DAY = today;
        });
        await play.Game.SignInAccountAsync();
        play.Manager.IncreaseScore(7);
        play.Manager.GameOver();
        // The record is sent in the background; asking for recent games before this log line could
        // return a list without it.
        Assert.True(await play.Game.WaitUntilAsync(() => play.Log.Contains("Game Recorded...")));

        IReadOnlyList<RecentGame>? games = null;
        play.Game.BackendManager.GetRecentGames(g => games = g);
        Assert.True(await play.Game.WaitUntilAsync(() => games is not null));
        var game = Assert.Single(games!);
        Assert.Equal((7, daily), (game.Score, game.Daily));

        BackendReply<LeaderboardReply>? board = null;
        play.Game.Client.LeaderboardData(BackendDefaults.DailyLeaderboard(today), 10, r => board = r);
        Assert.True(await play.Game.WaitUntilAsync(() => board is not null));
        Assert.Equal(daily ? [(Global.UserID, 7)] : [], board!.Body!.Data.Select(e => (e.UserId, e.Score)));
        Assert.Equal(daily ? today : 0, Global.DAILY_PLAYED_DAY);
        var note = play.Hud.Panel_Result!.GetComponent<ResultCard>()!.DailyNote!;
        // The note depends on a reply, so the daily case waits for it. The ordinary case has
        // nothing to wait for and is checked as it stands.
        if (daily) Assert.True(await play.Game.WaitUntilAsync(() => note.Object.ActiveSelf));
        Assert.Equal(daily, note.Object.ActiveSelf);
        // This player's entry is the only one on the board, as asserted above, hence first place
        // with 7.
        if (daily) Assert.Equal("Daily checkout: #1 today, with your best of 7", note.Text);
    }

    [Fact]
    public async Task A_guest_plays_the_daily_checkout_but_sends_no_score_and_keeps_no_record()
    {
        await using var play = await GamePlayHost.StartAsync(backend: true, before: () =>
        {
            Global.IS_DAILY = true;
            Global.DAILY_DAY = DailyCheckout.Today();
        });
        await play.Game.SignInGuestAsync();
        // With a rewarded advert ready the guest sees the reward notice first and the panel comes 5 s later.
        Assert.True(await play.Game.WaitUntilAsync(() => AdManager.Instance?.IsRewardedAdLoaded() == true));
        play.Manager.IncreaseScore(9);
        play.Manager.GameOver();
        Assert.True(await play.Game.WaitUntilAsync(() => play.Hud.Panel_Result!.ActiveInHierarchy));
        // Something that must not happen cannot be waited for, so a late send gets 1.5 seconds to
        // show itself before the log is searched.
        await play.Game.RunForAsync(1.5);

        Assert.DoesNotContain(play.Log.Lines, l => l.Contains("Recorded") || l.Contains("Daily Score"));
        // The guest's device player exists on the service, but nothing of this game reached it.
        LogEventReply? reply = null;
        // Asks the service itself, since a silent log alone would not prove that no game was
        // stored.
        play.Game.Client.LogEvent("GetRecentGames", [], r => reply = r);
        Assert.True(await play.Game.WaitUntilAsync(() => reply is not null));
        Assert.Equal("""{"Games":[]}""", (reply!.ScriptData!["Result"] as JsonObject)!.ToJsonString());
        // Having played today is still remembered for a guest, although no score was sent.
        Assert.Equal(DailyCheckout.Today(), Global.DAILY_PLAYED_DAY);
    }
}
