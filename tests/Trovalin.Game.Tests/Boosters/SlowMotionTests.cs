/*
 * Follows the slow motion booster over its ten seconds: a press stores the belt speed in
 * previous_speed and pins the belt at 0.2, the time is counted in time_count_slowmotion, and at
 * the end the stored speed returns and one booster is spent. Each test sets a belt speed above 0.2
 * first, so that pinning and restoring can be told apart. The later two tests disturb the run,
 * with a second press and with a level change, and both then end at base speed.
 */
using Trovalin.Game.App;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Tests.Gameplay;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Boosters;

public sealed class SlowMotionTests
{
    static Task<GamePlayHost> StartAsync(int slow = 3) => GamePlayHost.StartAsync(before: () => Global.COUNT_ITEM_SLOW = slow);

    static float Fill(GameUIController hud) =>
        hud.BTN_SLOW_MOTION!.Object.Transform.GetChild(GameUIController.BoosterFillChild).Object.GetComponent<UiImage>()!.FillAmount;

    [Fact]
    public async Task The_belt_is_pinned_at_base_speed_for_ten_unscaled_seconds_then_restored()
    {
        await using var play = await StartAsync();
        var game = play.Manager;
        var hud = play.Hud;
        game.Speed_MoveProduct = 0.5f;
        play.Host.Click(hud.BTN_SLOW_MOTION!);
        // The small margin allows for the belt gaining a little speed before it is stored.
        Assert.InRange(game.previous_speed, 0.5f, 0.501f);
        Assert.True(game.IsEnableSlowMotion);

        // At half scale, five stepped seconds are only 2.5 seconds of game time. A fill near 0.5
        // after them shows that the booster counts unscaled time; scaled time would leave it near
        // 0.75. The finally block puts the scale back even when a check fails.
        play.Host.Engine.Clock.TimeScale = 0.5f;
        try
        {
            play.StepSeconds(5f);
            Assert.Equal(0.2f, game.Speed_MoveProduct);
            Assert.InRange(Fill(hud), 0.48f, 0.52f);
            Assert.Equal(3, game.Count_Remain_SlowMotion);
            play.StepSeconds(4.9f);
            Assert.Equal(0.2f, game.Speed_MoveProduct);
            // 5 + 4.9 + 0.15 = 10.05 seconds, just past the end.
            play.StepSeconds(0.15f);
        }
        finally { play.Host.Engine.Clock.TimeScale = 1f; }

        Assert.False(game.IsEnableSlowMotion);
        Assert.Equal(0, game.time_count_slowmotion);
        Assert.InRange(game.Speed_MoveProduct, 0.5f, 0.502f);
        Assert.Equal(2, game.Count_Remain_SlowMotion);
        Assert.Equal(0, Fill(hud));
    }

    [Fact]
    public async Task Pressing_again_while_it_runs_keeps_its_clock_and_leaves_the_belt_at_base_speed()
    {
        await using var play = await StartAsync();
        var game = play.Manager;
        game.Speed_MoveProduct = 0.5f;
        play.Host.Click(play.Hud.BTN_SLOW_MOTION!);
        play.StepSeconds(4f);
        play.Host.Click(play.Hud.BTN_SLOW_MOTION!);
        // The second press stores the speed of that moment, which is the pinned 0.2, so the 0.5
        // from before is lost and the run ends at 0.2.
        Assert.Equal(0.2f, game.previous_speed);
        // 4 + 6.1 = 10.1 seconds since the first press, but only 6.1 since the second, so the run
        // ends here only if the second press did not restart the clock.
        play.StepSeconds(6.1f);

        Assert.False(game.IsEnableSlowMotion);
        Assert.InRange(game.Speed_MoveProduct, 0.2f, 0.201f);
        Assert.Equal(2, game.Count_Remain_SlowMotion);
        // Two presses make one run, so there is one booster spent and one attempt to save it.
        Assert.Equal(1, play.Log.Count("Error Saving Player Data..."));
    }

    [Fact]
    public async Task A_slow_motion_running_at_the_level_change_stands_still_then_ends_at_base_speed()
    {
        await using var play = await StartAsync(slow: 1);
        var game = play.Manager;
        var hud = play.Hud;
        game.Speed_MoveProduct = 0.45f;
        // The level now changes about three seconds in, well inside the run.
        game.Time_ChangeLevel = 3f;
        play.Host.Click(hud.BTN_SLOW_MOTION!);
        Assert.True(play.StepUntil(() => hud.Panel_NextLevel!.ActiveInHierarchy, 4));
        float counted = game.time_count_slowmotion;
        Assert.InRange(counted, 2.9f, 3.1f);
        // 3 + 8 = 11 seconds would be past the end if the clock kept going behind the panel.
        play.StepSeconds(8f);
        Assert.Equal(counted, game.time_count_slowmotion);
        Assert.True(game.IsEnableSlowMotion);

        play.Host.Click(hud.BTN_Nextlevel!);
        // Going on to the next level replaces the stored 0.45 with base speed, and that is what
        // the end of the run will restore.
        Assert.Equal(0.2f, game.previous_speed);
        // About 10 - 3 - 0.2 = 6.8 seconds lead to just before the end, and the 0.4 that follow go
        // past it.
        play.StepSeconds(game.Time_SlowMotion - game.time_count_slowmotion - 0.2f);
        Assert.Equal(0.2f, game.Speed_MoveProduct);
        play.StepSeconds(0.4f);
        Assert.False(game.IsEnableSlowMotion);
        Assert.InRange(game.Speed_MoveProduct, 0.2f, 0.203f);
        // The last one: it goes with its animation.
        Assert.Equal(0, game.Count_Remain_SlowMotion);
        Assert.Equal(1, hud.BTN_SLOW_MOTION!.Object.GetComponent<Animator>()!.TriggerCount("Disappear"));
    }
}
