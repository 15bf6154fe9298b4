/*
 * Checks what the game-over panel shows and sends after a round ends, with a running game and a
 * score board behind it. A test sets a score, spends the lives so the panel opens, then waits for
 * the score post and the leaderboard reply before it reads the three tiles (best, rank, top
 * score), the ribbon and the log. The best score lives in the static Global, which GameTestHost
 * resets at start, so tests must not share a running game. The waits take running totals: a second
 * refresh in the same test is awaited with 2, not 1.
 */
using Trovalin.Game.App;
using Trovalin.Game.Engagement;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Tests.Support;

namespace Trovalin.Game.Tests.Panels;

public sealed class ResultPanelTests
{
    [Fact]
    public async Task A_new_best_is_submitted_once_and_the_panel_shows_the_boards_best_rank_and_top()
    {
        // The random part keeps the two account names distinct from other runs; the rival with 90
        // points is what makes 40 come out as rank 2.
        string tag = GameTestHost.UniqueName("r");
        await using var play = await PanelsHost.StartAsync(userName: tag + "me",
            before: g => g.AddPlayerWithScoreAsync(tag + "top", 90));
        var hud = play.Hud;
        play.Manager.IncreaseScore(40);
        play.LoseAllLives();

        Assert.True(hud.Panel_Result!.ActiveInHierarchy);
        Assert.Equal("Game Over", hud.TXT_Title!.Text);
        Assert.False(hud.BTN_Continue!.Object.ActiveSelf);
        Assert.True(hud.BTN_Retry!.Object.ActiveSelf);
        Assert.True(hud.BTN_Exit!.Object.ActiveSelf);
        Assert.False(hud.IsInvoking(nameof(GameUIController.Show_Result_After5)), "a signed-in player sees no reward notice");
        Assert.Equal(40, Global.BestScore);

        // The refresh leaves half a second after the panel opens.
        play.StepSeconds(0.45f);
        Assert.Equal(0, play.Log.Count("Found Leaderboard Data..."));
        Assert.Equal(("-", "-", "-"), play.Numbers);
        // The ribbon waits for the best-score tile to say so.
        Assert.False(play.NewBestShown);
        // The post must be answered before the refresh asks for the board, or the reply could lack
        // the 40 and give another rank.
        Assert.True(await play.ScorePostsAnsweredAsync(1));
        Assert.Equal(1, play.Log.Count("Score Posted Successfully..."));
        Assert.Equal(0, play.Log.Count("Found Leaderboard Data..."));

        Assert.True(await play.LeaderboardRepliesAsync(1));
        Assert.Equal(1, play.Log.Count("Found Leaderboard Data..."));
        Assert.Equal(("40", "2", "90"), play.Numbers);
        Assert.True(play.NewBestShown);
        Assert.Equal((40, 2, 90, tag + "top"), (Global.BestScore, Global.Rank, Global.HighestScore, Global.HighestUser));
        Assert.Contains($"Rank:2 Name:{tag}me \n Score:40", play.Log.Lines);
        var board = await play.BoardAsync();
        // Single also fails if the player has no entry or more than one.
        Assert.Equal(40, board.Single(e => e.UserId == play.UserId).Score);

        // The panel opening again (a reward after game over) tests the same score again: no second post, and
        // the ribbon stays up meanwhile.
        hud.Show_Result_AfterReward();
        Assert.True(play.NewBestShown);
        Assert.True(await play.LeaderboardRepliesAsync(2));
        // A post that must not happen cannot be awaited, so frames run for 0.3 real seconds to
        // give a stray one time to show in the log.
        await play.Game.RunForAsync(0.3);
        Assert.Equal(1, play.Log.Count("Score Posted Successfully..."));
        Assert.True(play.NewBestShown);
    }

    [Fact]
    public async Task An_equal_score_is_not_submitted_and_one_point_more_is()
    {
        await using var play = await PanelsHost.StartAsync(before: async g =>
        {
            // PostScoreAsync goes straight through the client and leaves Global alone, so the
            // local best is set by hand to agree with the board.
            await g.PostScoreAsync(25);
            Global.BestScore = 25;
        });
        // The check below looks for a missing post line, so lines logged during set-up must not be
        // there to confuse it.
        play.Game.Log.Clear();
        play.Manager.IncreaseScore(25);
        play.LoseAllLives();
        Assert.True(await play.LeaderboardRepliesAsync(1));
        await play.Game.RunForAsync(0.3);
        Assert.DoesNotContain("Score Posted Successfully...", play.Log.Lines);
        Assert.Equal(25, Global.BestScore);
        Assert.Equal("25", play.Numbers.Best);
        Assert.False(play.NewBestShown);

        // One above the stored 25, the smallest score that counts as a new best. Global takes it
        // at once, before any reply, as the check right after the call shows.
        play.Manager.Count_Score = 26;
        play.Hud.Show_Result_AfterReward();
        Assert.Equal(26, Global.BestScore);
        Assert.True(await play.ScorePostsAnsweredAsync(1));
        Assert.Contains("Score Posted Successfully...", play.Log.Lines);
        Assert.True(await play.LeaderboardRepliesAsync(2));
        Assert.Equal(("26", "1", "26"), play.Numbers);
        Assert.True(play.NewBestShown);
    }

    [Fact]
    public async Task A_guests_best_stays_in_Global_and_shows_with_rank_zero()
    {
        await using var play = await PanelsHost.StartAsync(guest: true);
        // The notice depends on a loaded advert, so this has to hold before the lives are spent.
        Assert.True(await play.WaitUntilAsync(() => AdManager.Instance!.IsRewardedAdLoaded()));
        play.Manager.IncreaseScore(12);
        play.LoseAllLives();

        // A guest with a rewarded advert ready first sees the notice; the panel opens behind the advert.
        Assert.True(play.Hud.IsInvoking(nameof(GameUIController.Show_Result_After5)));
        // A tenth of a second past the notice's delay, so the pending call has fired.
        play.StepSeconds(GameUIController.RewardNoticeSeconds + 0.1f);
        Assert.True(play.Hud.Panel_Result!.ActiveInHierarchy);
        Assert.Equal(12, Global.BestScore);
        Assert.True(await play.LeaderboardRepliesAsync(1));
        // The success and error lines both contain this text, so taking the last one also rules
        // out a failed refresh.
        Assert.Equal("Found Leaderboard Data...", play.Log.Lines.Last(l => l.Contains("Leaderboard Data")));
        // Nothing was posted, so the board is empty and gives 0 for rank and top; the 12 comes
        // from Global.
        Assert.Equal(("12", "0", "0"), play.Numbers);
        Assert.True(play.NewBestShown);
        Assert.Equal(ResultCard.GuestNoteText, play.Hud.Panel_Result.GetComponent<ResultCard>()!.GuestNote!.Text);
        Assert.True(play.Hud.Panel_Result.GetComponent<ResultCard>()!.GuestNote!.Object.ActiveInHierarchy);
        Assert.Equal(0, Global.Rank);
        Assert.DoesNotContain(play.Log.Lines, l => l.Contains("Score Posted"));
        Assert.Empty(await play.BoardAsync());
    }

    [Fact]
    public async Task The_leader_hears_applause_at_every_refresh()
    {
        await using var play = await PanelsHost.StartAsync();
        var sound = play.Game.Audio.AudioSource_Sound;
        var applause = play.Game.Audio.List_Clip[(int)TYPE_SOUND.APPLAUSE];

        play.Manager.IncreaseScore(30);
        play.LoseAllLives();
        Assert.True(await play.ScorePostsAnsweredAsync(1));
        // Read once the post is answered, so a higher count afterwards belongs to the refresh.
        int before = sound.PlayCount;
        Assert.True(await play.LeaderboardRepliesAsync(1));
        // Nothing else sounds at game over: the reply's sound is the last one played.
        Assert.Same(applause, sound.Clip);
        Assert.True(sound.PlayCount > before);
        Assert.Equal(1, Global.Rank);
        Assert.Equal(("30", "1", "30"), play.Numbers);

        // Pausing is a refresh too (the panel's pause face, here over a finished game for the test's sake).
        play.Hud.Click_Pause();
        // Taken anew after the click, so a sound made during the click is not counted and exactly
        // one more play is left for the reply.
        before = sound.PlayCount;
        Assert.True(await play.LeaderboardRepliesAsync(2));
        Assert.Same(applause, sound.Clip);
        Assert.Equal(before + 1, sound.PlayCount);
    }

    [Fact]
    public async Task A_reply_with_errors_leaves_the_numbers_as_they_were()
    {
        await using var play = await PanelsHost.StartAsync();
        play.Manager.IncreaseScore(8);
        play.LoseAllLives();
        Assert.True(await play.ScorePostsAnsweredAsync(1));
        Assert.True(await play.LeaderboardRepliesAsync(1));
        Assert.Equal(("8", "1", "8"), play.Numbers);

        // Without a connection the next refresh fails, and the panel keeps what the last one showed.
        var manager = play.Game.BackendManager;
        // Kept so the finally block can put it back: the host disposes the client it finds on the
        // manager, and would skip it if that were still null.
        var client = manager.Client;
        manager.Client = null;
        try
        {
            // Differs from the 8 on the tile, so an unchanged "8" proves that a failed refresh
            // does not copy Global to the panel. The round's score of 8 is also below it, so no
            // new best arises.
            Global.BestScore = 100;
            play.Hud.Show_Result_AfterReward();
            // A failed reply counts towards the total too.
            Assert.True(await play.LeaderboardRepliesAsync(2));
            Assert.Equal(1, play.Log.Count("Error Retrieving Leaderboard Data..."));
            Assert.Equal(("8", "1", "8"), play.Numbers);
        }
        finally { manager.Client = client; }
    }

    [Fact]
    public async Task A_new_best_whose_refresh_fails_shows_no_ribbon_beside_an_empty_best_tile()
    {
        await using var play = await PanelsHost.StartAsync();
        var manager = play.Game.BackendManager;
        var client = manager.Client;
        // Removed before the first refresh, so the tiles have never been filled and still show
        // dashes.
        manager.Client = null;
        try
        {
            play.Manager.IncreaseScore(9);
            play.LoseAllLives();
            Assert.True(await play.LeaderboardRepliesAsync(1));
            // The best is recorded locally even though nothing can be sent; only the ribbon
            // depends on the refresh.
            Assert.Equal(9, Global.BestScore);
            Assert.Equal(1, play.Log.Count("Error Retrieving Leaderboard Data..."));
            Assert.Equal(("-", "-", "-"), play.Numbers);
            Assert.False(play.NewBestShown);
        }
        finally { manager.Client = client; }
    }
}
