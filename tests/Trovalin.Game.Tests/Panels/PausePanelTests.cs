/*
 * Plays the game scene without a window and checks the pause, level, notice and game-over panels,
 * worked by clicks and by keys. Tests that need a player of the real backend start through
 * PanelsHost, which has already dealt with the guide when it returns; the others use GamePlayHost,
 * where skipGuide: false leaves the guide for the test to work through. Clicks and key presses are
 * followed by stepped frames or game time before the next one. The host's Hud and Manager give the
 * objects of the current game scene, so a test that reloads the scene has to read them again.
 */
using Trovalin.Game.App;
using Trovalin.Game.Engagement;
using Trovalin.Game.Gameplay;
using Trovalin.Game.InGameUi;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Panels;

public sealed class PausePanelTests
{
    [Fact]
    public async Task Pausing_twice_leaves_one_refresh_and_its_reply_fills_the_hidden_panel()
    {
        // The score is posted after the sign-in and before the game scene loads, so the board
        // already holds it when the first refresh asks.
        await using var play = await PanelsHost.StartAsync(before: g => g.PostScoreAsync(17));
        var hud = play.Hud;
        int sounds = play.SoundStarts;

        play.Host.Click(hud.BTN_Pause!);
        Assert.Equal(sounds + 1, play.SoundStarts);
        Assert.True(play.Manager.IsPauseGame);
        Assert.Equal("Pause", hud.TXT_Title!.Text);
        Assert.True(hud.BTN_Continue!.Object.ActiveSelf);
        Assert.False(hud.BTN_Retry!.Object.ActiveSelf);
        Assert.True(hud.BTN_Exit!.Object.ActiveSelf);
        var first = hud.routine_getleaderboard!;
        // Less than the half second a refresh waits before it sends its request, so the first one
        // is still pending at the next click.
        play.StepSeconds(0.2f);

        // Continue, and pause again before the first refresh has sent its request.
        play.Host.Click(hud.BTN_Continue);
        Assert.False(play.Manager.IsPauseGame);
        Assert.False(hud.Panel_Result!.ActiveInHierarchy);
        play.Host.Click(hud.BTN_Pause!);
        // The second pause has to end the first routine before starting its own; if both ran on,
        // two replies would be logged and the count below would be 2.
        Assert.True(first.IsFinished);
        Assert.NotSame(first, hud.routine_getleaderboard);

        // Continue at once: the one refresh left still goes out and fills the hidden panel.
        play.Host.Click(hud.BTN_Continue);
        Assert.True(await play.LeaderboardRepliesAsync(1));
        // Leaves time for a second reply to turn up before the log is counted.
        await play.Game.RunForAsync(0.5);
        Assert.Equal(1, play.Log.Count("Found Leaderboard Data..."));
        Assert.False(hud.Panel_Result.ActiveInHierarchy);
        // Best score, rank and top score: the player is the only one on the board, so the best
        // score is also the top.
        Assert.Equal(("17", "1", "17"), play.Numbers);
        Assert.Equal(17, Global.BestScore);
    }

    [Fact]
    public async Task Enter_presses_the_main_button_of_the_guide_the_pause_and_the_level_panels()
    {
        await using var play = await Gameplay.GamePlayHost.StartAsync(skipGuide: false);
        var hud = play.Hud;
        var game = play.Manager;

        // One page per press: the pages behind the front one are covered.
        for (int page = 1; page <= hud.List_Guids.Count; page++)
        {
            play.Host.Press(Key.Enter);
            play.Step();
            // Index_Guide equals the number of presses so far. The last press takes it to
            // List_Guids.Count, one past the last page, and that also ends the pause the guide
            // holds.
            Assert.Equal(page, hud.Index_Guide);
            play.StepSeconds(0.4f);
        }
        Assert.False(game.IsPauseGame);

        play.Host.Press(Key.Escape);
        play.StepSeconds(0.5f);
        Assert.True(game.IsPauseGame);
        // On the pause panel Enter does what Continue does: play resumes and the panel closes.
        play.Host.Press(Key.Enter);
        play.Step();
        Assert.False(game.IsPauseGame);
        Assert.False(hud.Panel_Result!.ActiveInHierarchy);

        // Shortens the time to the next level, so the change comes within the two seconds allowed
        // below.
        game.Time_ChangeLevel = 0.05f;
        Assert.True(play.StepUntil(() => hud.Panel_NextLevel!.ActiveInHierarchy, 2));
        play.StepSeconds(0.5f);
        play.Host.Press(Key.Enter);
        play.Step();
        Assert.True(game.IsNextLevel);
        Assert.False(game.IsPauseGame);
        Assert.False(hud.Panel_NextLevel!.ActiveInHierarchy);
    }

    [Fact]
    public async Task Escape_pauses_and_continues_only_where_a_click_could()
    {
        await using var play = await Gameplay.GamePlayHost.StartAsync(skipGuide: false);
        var hud = play.Hud;
        var game = play.Manager;

        // Behind the guide nothing happens.
        play.Host.Press(Key.Escape);
        // The key gets two frames to take effect; a check made at once could pass before the press
        // was handled.
        play.StepFrames(2);
        Assert.False(hud.Panel_Result!.ActiveSelf);
        play.WorkThroughGuide();

        play.Host.Press(Key.Escape);
        play.StepFrames(2);
        Assert.True(hud.Panel_Result.ActiveInHierarchy);
        Assert.Equal("Pause", hud.TXT_Title!.Text);
        Assert.True(game.IsPauseGame);
        play.StepSeconds(0.5f);
        play.Host.Press(Key.Escape);
        play.StepFrames(2);
        Assert.False(hud.Panel_Result.ActiveInHierarchy);
        Assert.False(game.IsPauseGame);

        // The level panel and the game-over panel keep the key to themselves.
        game.Time_ChangeLevel = 0.05f;
        Assert.True(play.StepUntil(() => hud.Panel_NextLevel!.ActiveInHierarchy, 2));
        play.Host.Press(Key.Escape);
        play.StepFrames(2);
        Assert.False(hud.Panel_Result.ActiveInHierarchy);
        // Escape did not close the level panel, so its own button has to resume play before the
        // game-over case.
        play.Host.Click(hud.BTN_Nextlevel!);
        Assert.False(game.IsPauseGame);

        game.GameOver();
        play.StepSeconds(0.5f);
        play.Host.Press(Key.Escape);
        play.StepFrames(2);
        Assert.Equal("Game Over", hud.TXT_Title.Text);
        Assert.True(hud.Panel_Result.ActiveInHierarchy);
        // With Continue hidden there is nothing a click could resume, and Escape follows the same
        // rule.
        Assert.False(hud.BTN_Continue!.Object.ActiveSelf);
    }

    [Fact]
    public async Task The_level_panel_follows_the_bag_panel_and_its_button_resumes_play_without_a_sound()
    {
        // A signed-in player: no reward notice comes between the bag panel and the level panel.
        await using var play = await PanelsHost.StartAsync();
        var hud = play.Hud;
        var game = play.Manager;
        Assert.False(hud.Panel_Baggage!.ActiveSelf);
        game.Time_ChangeLevel = 0.05f;
        Assert.True(play.StepUntil(() => game.IsNextLevel, 2));

        Assert.True(hud.Panel_Baggage.ActiveInHierarchy);
        Assert.True(hud.Panel_NextLevel!.ActiveInHierarchy);
        // No delayed opening is pending: without a reward notice the level panel opened directly
        // and not through the timed call.
        Assert.False(hud.IsInvoking(nameof(GameUIController.Show_NextLevel_After5)));
        Assert.False(hud.Panel_Notification!.ActiveSelf);
        play.StepSeconds(0.5f);
        int sounds = play.SoundStarts;
        play.Host.Click(hud.BTN_Nextlevel!);
        // Unlike the pause, retry and exit buttons, this one starts no sound.
        Assert.Equal(sounds, play.SoundStarts);
        Assert.False(hud.Panel_NextLevel.ActiveInHierarchy);
        Assert.False(game.IsPauseGame);
        Assert.True(game.Obj_Basket!.ActiveSelf);
    }

    [Fact]
    public async Task After_the_notice_the_advert_is_asked_for_and_the_panel_behind_it_opens()
    {
        await using var play = await Gameplay.GamePlayHost.StartAsync();
        var hud = play.Hud;
        hud.Panel_Notification!.SetActive(true);
        // Keeps the advert object from before the call. A different object afterwards is the sign
        // that a new advert was asked for.
        var notLoaded = AdManager.Instance!.rewardedAd;

        // Called directly, with the notice put up by hand, so the test does not have to wait for
        // the timer.
        hud.Show_NextLevel_After5();
        Assert.False(hud.Panel_Notification.ActiveSelf);
        Assert.True(hud.Panel_NextLevel!.ActiveInHierarchy);
        Assert.NotSame(notLoaded, AdManager.Instance.rewardedAd); // not loaded, so asked for again

        // Puts the panels back as they were before the first call, so that the result panel's path
        // starts from the notice alone.
        hud.Panel_NextLevel.SetActive(false);
        hud.Panel_Notification.SetActive(true);
        play.Manager.GameOver();
        hud.Show_Result_After5();
        Assert.False(hud.Panel_Notification.ActiveSelf);
        Assert.True(hud.Panel_Result!.ActiveInHierarchy);
        Assert.Equal("Game Over", hud.TXT_Title!.Text);
    }

    [Fact]
    public async Task A_guests_clicks_on_the_interstitials_close_and_the_guide_never_reach_the_belt()
    {
        await using var play = await PanelsHost.StartAsync(guest: true, before: async g =>
        {
            // The interstitial has to be loaded before the game scene starts. Otherwise none is
            // shown, and CloseInterstitial returns without clicking anything.
            Assert.True(await g.WaitUntilAsync(() => AdManager.Instance!.IsInterstitialLoaded()));
            // Clears the log so that the lines read below come from the game scene's start, the
            // advert's close and the guide.
            g.Log.Clear();
        });
        // Checked first because the two checks after it mean something only if the advert was
        // really shown and clicked away.
        Assert.True(play.Log.Contains("HandleAdClosed event received"), "the interstitial was shown and closed");
        Assert.DoesNotContain(play.Log.Lines, l => l is "Hit" or "No HitRay");
        Assert.False(Blade._Instance!.isCutting);
    }

    [Fact]
    public async Task Retry_loads_a_fresh_game_with_its_own_controller_and_HUD()
    {
        await using var play = await PanelsHost.StartAsync();
        var oldGame = play.Manager;
        var oldHud = play.Hud;
        // Together with the lost lives this moves score and lives away from their starting values,
        // so the fresh values further down cannot be left over from the old game.
        play.Manager.IncreaseScore(3);
        play.LoseAllLives();
        // The leader's applause comes with the refresh: let it come before the click is counted.
        Assert.True(await play.LeaderboardRepliesAsync(1));
        int sounds = play.SoundStarts;

        play.Host.Click(oldHud.BTN_Retry!);
        Assert.Equal(sounds + 1, play.SoundStarts);
        // Shows that the one sound counted was the button's and not another that happened to
        // start.
        Assert.Same(play.Game.Audio.List_Clip[(int)TYPE_SOUND.BUTTON], play.Game.Audio.AudioSource_Sound.Clip);
        // A new GameManager alone is not enough: the old one also has to be destroyed and the
        // cover gone, or the checks below could run halfway through the change.
        Assert.True(play.StepUntil(() => GameManager._Instance is { } g && g != oldGame && oldGame.Object.IsDestroyed
            && !play.Game.Scenes.isShowFade, 10));

        Assert.Equal(1, play.Game.LoadedCount(SceneController.GamePlay));
        var hud = play.Hud;
        Assert.NotSame(oldHud, hud);
        Assert.True(oldHud.Object.IsDestroyed);
        var game = play.Manager;
        // Score 0, three lives, not finished, and paused, because the new game opens on its guide.
        Assert.Equal((0, 3, false, true), (game.Count_Score, game.Count_Life, game.IsGameFinish, game.IsPauseGame));
        Assert.Equal(0, hud.Index_Guide);
        Assert.True(hud.Panel_Parent_Guid!.ActiveInHierarchy);
        Assert.False(hud.Panel_Result!.ActiveSelf);
        Assert.Equal("0", hud.TXT_Score!.Text);
        Assert.Equal(3, hud.List_Flag_Life.Count(f => f));
    }

    [Fact]
    public async Task Exit_leaves_for_the_main_menu()
    {
        await using var play = await PanelsHost.StartAsync();
        play.Host.Click(play.Hud.BTN_Pause!);
        play.StepSeconds(0.6f);
        int sounds = play.SoundStarts;

        play.Host.Click(play.Hud.BTN_Exit!);
        // Asks for more sounds and not exactly one, as the reply to the pause's refresh may bring
        // a sound of its own.
        Assert.True(play.SoundStarts > sounds);
        Assert.True(play.StepUntil(() => play.Game.IsLoaded(SceneController.MainMenu) && !play.Game.IsLoaded(SceneController.GamePlay)
            && !play.Game.Scenes.isShowFade, 10));
        // Both static references have to be cleared when the game scene goes, or the menu could
        // still reach objects of the finished game through them.
        Assert.Null(GameManager._Instance);
        Assert.Null(GameUIController._Instance);
        Assert.Contains("Scene loaded: MainMenu", play.Log.Lines);
    }
}
