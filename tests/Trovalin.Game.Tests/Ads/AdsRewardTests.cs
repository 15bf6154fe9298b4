/*
 * Follows a guest's rewarded advert from its loading to the moment its reward reaches the game,
 * and checks what the reward changes and when. Three tests start a game through PanelsHost, wait
 * for the advert to load, bring on a game over or a level end, and hand over to WatchToTheEnd. It
 * returns the game time from which two of them measure the reward's delay of about 2 s. The last
 * test uses AdsTestHost, where no game runs. Loading is awaited with WaitUntilAsync, while the
 * delays are stepped on the game clock.
 */
using Trovalin.Game.App;
using Trovalin.Game.Engagement;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Tests.Panels;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Ads;

/// <summary>A guest watches the rewarded advert to its end and closes it; the reward goes into the game being played.</summary>
public sealed class AdsRewardTests
{
    /// <summary>
    /// Marks the moment the reward is handled. Tests wait for this line and not for a change of
    /// score, because the points or the life follow only about 2 s later.
    /// </summary>
    const string Rewarded = "HandleRewardedAdRewarded event received for 1 Reward";

    /// <summary>
    /// Looked up at each use and not kept, so it follows the controller of the running host; it
    /// must not be used before a host has started.
    /// </summary>
    static AdManager Ads => AdManager.Instance!;

    /// <summary>The on-screen object of the rewarded advert at a path below it.</summary>
    static SceneObject? RewardedPart(Engine engine, string path)
    {
        // An advert already asked to go may still be listed, so it is passed over. The result is
        // null when no advert is up, and an empty path gives the root itself.
        var root = engine.Scenes.PersistentScene.AllObjects().FirstOrDefault(o => o.Name == "Rewarded Ad" && !o.IsDestroyRequested);
        return path.Length == 0 ? root : root?.Find(path);
    }

    /// <summary>Plays the advert on the window to its end and closes it; the game time of the reward's handling.</summary>
    static double WatchToTheEnd(PanelsHost play)
    {
        var engine = play.Game.Engine;
        Assert.NotNull(RewardedPart(engine, ""));
        var close = RewardedPart(engine, "Card/Close")!;
        Assert.False(close.ActiveSelf, "the rewarded advert cannot be closed before its end");
        play.StepSeconds(Ads.Ads!.RewardedSeconds + 0.1f);
        Assert.True(close.ActiveInHierarchy);
        // Reaching the end grants nothing yet; the reward is logged only after the click on Close.
        Assert.Equal(0, play.Log.Count(Rewarded));
        play.Host.Click(close.GetComponent<Button>()!);
        Assert.True(play.StepUntil(() => play.Log.Contains(Rewarded), 1));
        return engine.Clock.Time;
    }

    [Fact]
    public async Task A_guests_reward_at_game_over_refreshes_the_panel_at_once_and_the_5_points_come_2_s_later()
    {
        await using var play = await PanelsHost.StartAsync(guest: true);
        Assert.True(await play.WaitUntilAsync(Ads.IsRewardedAdLoaded));
        var watched = Ads.rewardedAd;
        play.Manager.IncreaseScore(4);
        play.LoseAllLives();
        Assert.True(play.Hud.Panel_Notification!.ActiveInHierarchy, "the reward notice comes first");

        play.StepSeconds(GameUIController.RewardNoticeSeconds + 0.1f);
        Assert.True(watched!.IsShowing);
        Assert.True(play.Hud.Panel_Result!.ActiveInHierarchy, "the panel opens behind the advert");
        Assert.Equal(4, Global.BestScore);
        Global.BestScore = 0; // so the best-score test that the reward brings shows
        // Kept so that a different routine after the reward proves a second request for the
        // leaderboard.
        var refresh = play.Hud.routine_getleaderboard;

        double rewardedAt = WatchToTheEnd(play);
        Assert.Equal(4, Global.BestScore);
        Assert.NotSame(refresh, play.Hud.routine_getleaderboard); // the panel's numbers are asked for again
        Assert.Equal(4, play.Manager.Count_Score);
        Assert.Equal(1, play.Log.Count("Reward_Level"));

        // The score moves from 4 to 9 in one go; the range of 1.95 to 2.1 s around the delay
        // leaves room for whole frames.
        Assert.True(play.StepUntil(() => play.Manager.Count_Score != 4, 3));
        Assert.InRange(play.Game.Engine.Clock.Time - rewardedAt, 1.95, 2.1);
        Assert.Equal(9, play.Manager.Count_Score);
        Assert.Equal(4, Global.BestScore); // the points come after the best-score test
        Assert.Equal(0, play.Manager.Count_Life);

        Assert.Equal(1, play.Log.Count("HandleRewardedAdClosed event received"));
        Assert.NotSame(watched, Ads.rewardedAd);
        Assert.True(await play.WaitUntilAsync(Ads.IsRewardedAdLoaded), "a closed rewarded advert is replaced at once");
    }

    /// <summary>
    /// With 2 lives the reward makes them 3 and adds no points; with 3 lives they stay at 3 and the
    /// score grows by 5.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0)]
    [InlineData(3, 3, 5)]
    public async Task A_guests_reward_at_the_level_end_gives_a_life_below_3_lives_else_5_points(int lives, int livesAfter, int points)
    {
        await using var play = await PanelsHost.StartAsync(guest: true);
        Assert.True(await play.WaitUntilAsync(Ads.IsRewardedAdLoaded));
        while (play.Manager.Count_Life > lives) play.Manager.LostLife();
        play.StepSeconds(0.5f);
        play.Manager.Time_ChangeLevel = 0.05f;
        Assert.True(play.StepUntil(() => play.Hud.Panel_Notification!.ActiveInHierarchy, 2));
        play.StepSeconds(GameUIController.RewardNoticeSeconds + 0.1f);
        Assert.True(play.Hud.Panel_NextLevel!.ActiveInHierarchy);
        // Read only now, so points gained before the advert belong to the base and not to the
        // reward.
        int score = play.Manager.Count_Score;

        double rewardedAt = WatchToTheEnd(play);
        play.StepSeconds(1.9f);
        Assert.Equal((lives, score), (play.Manager.Count_Life, play.Manager.Count_Score));
        // Either value may move, since one case changes only the lives and the other only the
        // score.
        Assert.True(play.StepUntil(() => play.Manager.Count_Life != lives || play.Manager.Count_Score != score, 0.3f));
        Assert.InRange(play.Game.Engine.Clock.Time - rewardedAt, 1.95, 2.1);
        Assert.Equal((livesAfter, score + points), (play.Manager.Count_Life, play.Manager.Count_Score));
        Assert.False(play.Manager.IsGameFinish);
    }

    [Fact]
    public async Task A_reward_whose_game_is_left_before_it_arrives_is_dropped()
    {
        await using var play = await PanelsHost.StartAsync(guest: true);
        Assert.True(await play.WaitUntilAsync(Ads.IsRewardedAdLoaded));
        // Held directly, so its destruction and its score can still be read once its scene has
        // gone.
        var game = play.Manager;
        play.LoseAllLives();
        play.StepSeconds(GameUIController.RewardNoticeSeconds + 0.1f);
        WatchToTheEnd(play);
        Assert.Equal(1, play.Log.Count("Reward_Level"));

        play.Game.Scenes.ChangeScene(SceneController.MainMenu, SceneController.GamePlay);
        // The limit of 1.9 s keeps the scene's end ahead of the reward, which is due after about 2
        // s.
        Assert.True(play.StepUntil(() => game.Object.IsDestroyed, 1.9f), "the game scene went before the reward's end");
        // Steps past the moment the reward was due, so a late one would show in the log or the
        // score.
        play.StepSeconds(2);
        Assert.Equal(0, play.Log.Count("increase score"));
        Assert.Equal(0, game.Count_Score);
    }

    [Fact]
    public async Task A_reward_with_no_game_running_is_only_logged()
    {
        await using var ads = await AdsTestHost.StartAsync(serviceUp: true);
        Assert.True(await ads.WaitUntilAsync(ads.Ads.IsRewardedAdLoaded));
        ads.Ads.Show_RewardedAd();
        ads.Game.StepSeconds(ads.Ads.Ads!.RewardedSeconds + 0.1f);
        ads.Click("Rewarded Ad/Card/Close");
        Assert.True(ads.Game.StepUntil(() => ads.Log.Contains(Rewarded), 1));
        // Longer than the 2 s delay, so a reward under way would have arrived by now.
        ads.Game.StepSeconds(3);
        Assert.Equal(0, ads.Log.Count("Reward_Level"));
    }
}
