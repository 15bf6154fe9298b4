/*
 * Lets the built-in player run real games in the headless host and judges it by its effects:
 * scans, lives, score, log lines and opened addresses. Each test attaches it with
 * AutoPlayer.Ensure and then only steps frames, so progress past a guide, panel or advert comes
 * from the bot.
 */
using Trovalin.Game.Engagement;
using Trovalin.Game.Gameplay;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Tests.Panels;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Gameplay;

public sealed class AutoPlayerTests
{
    [Fact]
    public async Task The_built_in_player_works_through_the_guide_and_the_level_change_touching_only_what_was_ordered()
    {
        // The guide is kept, as the bot has to press through it itself.
        await using var play = await GamePlayHost.StartAsync(seed: 3, skipGuide: false);
        var wrong = new List<string>();
        void OnScan(ProductController p, bool right) { if (!right) wrong.Add(p.Name); }
        // Subscribed before the bot exists, so its first scan is recorded too.
        play.Spawner.ProductScanned += OnScan;
        var bot = AutoPlayer.Ensure(play.Host.Engine);
        var game = play.Manager;
        Assert.True(play.StepUntil(() => !game.IsPauseGame, 10), "the guide is worked through");
        Assert.True(play.StepUntil(() => game.IsNextLevel && !game.IsPauseGame, 75), "the level panel is pressed");
        play.StepSeconds(30);

        Assert.Empty(wrong);
        Assert.Equal(3, game.Count_Life);
        Assert.True(game.Count_Score >= 10, $"score {game.Count_Score}");
        Assert.True(bot.Swipes >= 10);
        Assert.True(bot.Taps >= 1, "it bags what waits at the bag");
        Assert.True(play.Log.Contains("increase score"));
    }

    [Fact]
    public async Task After_a_game_over_the_built_in_player_starts_the_next_game()
    {
        await using var play = await GamePlayHost.StartAsync();
        var first = play.Manager;
        AutoPlayer.Ensure(play.Host.Engine);
        first.GameOver();
        // Retry puts a new manager in the static _Instance, so the old one is held in a local and
        // the field is read afresh at each poll.
        Assert.True(play.StepUntil(() => GameManager._Instance != first && GameManager._Instance is not null, 10));
        Assert.True(play.StepUntil(() => !GameManager._Instance!.IsPauseGame, 10), "the new game's guide is worked through");
        Assert.Equal(1, play.Game.LoadedCount("GamePlay"));
    }

    /// <summary>
    /// Takes the place of the engine's opener and reports success, so a press on the advert would
    /// leave an address in Opened.
    /// </summary>
    sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public bool Open(string url) { Opened.Add(url); return true; }
        public Task<bool> OpenAsync(string url) { Opened.Add(url); return Task.FromResult(true); }
    }

    [Fact]
    public async Task Over_a_rewarded_advert_the_built_in_player_waits_for_its_close_and_presses_nothing_under_it()
    {
        await using var play = await PanelsHost.StartAsync(guest: true);
        var opener = new RecordingOpener();
        play.Game.Engine.Services.Set<IUrlOpener>(opener);
        var ads = AdManager.Instance!;
        Assert.True(await play.WaitUntilAsync(ads.IsRewardedAdLoaded));
        // Its Retry waits 3 s at a game over: by then the advert covers the panel.
        AutoPlayer.Ensure(play.Host.Engine);
        play.LoseAllLives();

        // Covers the notice, the whole advert and two seconds more, so the close and its reward
        // both fall inside.
        play.StepSeconds(GameUIController.RewardNoticeSeconds + ads.Ads!.RewardedSeconds + 2);
        Assert.Empty(opener.Opened);
        Assert.Equal(1, play.Log.Count("HandleRewardedAdClosed event received"));
        Assert.Equal(1, play.Log.Count("Reward_Level"));
    }
}
