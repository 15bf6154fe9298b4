/*
 * Tests the game controller's rules for level start, the timed scan phase, lives, score, the bag
 * limit and rewards. Each test starts its own scene through GamePlayHost, calls the controller
 * directly or steps time, and then checks the controller together with what the player notices:
 * icons, text, animator triggers, sound and camera. Animator triggers and sound starts are
 * counters, so where earlier activity could have raised them the tests take a reading first and
 * compare the difference.
 */
using System.Globalization;
using System.Numerics;
using Trovalin.Game.App;
using Trovalin.Game.Content.Characters;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Gameplay;

public sealed class GameManagerTests
{
    [Fact]
    public async Task Level_start_places_the_chosen_cashier_shows_the_player_and_waits_behind_the_guide()
    {
        await using var play = await GamePlayHost.StartAsync(skipGuide: false, before: () =>
        {
            Global.Index_Character = 2;
            Global.UserName = "Robin";
            Global.COUNT_ITEM_MAGNET = 3;
        });
        var game = play.Manager;
        Assert.Equal(1, play.Log.Count("GameStart"));
        Assert.True(game.IsPauseGame);
        Assert.Equal("Robin", play.Hud.TXT_Name!.Text);
        Assert.Equal("0", play.Hud.TXT_Score!.Text);

        var cashier = game.Character!;
        Assert.Same(game.Parent_Character, cashier.Parent);
        Assert.Equal(CharacterCatalogue.Templates[2].Name + "(Clone)", cashier.Name);
        var animator = cashier.GetComponentInChildren<Animator>()!;
        Assert.False(animator.GetBool("Idle"));
        Assert.Equal(1, animator.TriggerCount("Push_Button"));

        var camera = play.Camera;
        Assert.Equal(new Vector3(-38.5f, 3, 0), camera.Transform.Position);
        AssertAngles(new Vector3(50, 90, 0), camera.Transform.EulerAngles);
        Assert.Equal(50, camera.FieldOfView);

        // No slow-motion item was given, so its button is hidden; the three magnets set before the
        // start give a visible button with the label X3.
        Assert.False(play.Hud.BTN_SLOW_MOTION!.Object.ActiveSelf);
        Assert.True(play.Hud.BTN_MAGNET!.Object.ActiveSelf);
        Assert.Equal("X3", play.Hud.BTN_MAGNET.Object.Transform.GetChild(2).Object.GetComponent<UiText>()!.Text);

        // The belt stands still until the guide is worked through.
        var first = play.Products.Single();
        // The position is read after two seconds so that the product's landing is not taken for
        // belt movement in the third second.
        play.StepSeconds(2);
        var z = first.Transform.Position.Z;
        play.StepSeconds(1);
        Assert.Equal(z, first.Transform.Position.Z, 3);
        play.WorkThroughGuide();
        Assert.False(game.IsPauseGame);
        play.StepSeconds(1);
        // The belt carries products towards smaller Z, so moving on means that Z falls.
        Assert.True(first.Transform.Position.Z < z - 0.1f);
    }

    [Fact]
    public async Task A_cashier_index_out_of_the_list_falls_back_to_the_first_cashier()
    {
        await using var play = await GamePlayHost.StartAsync(before: () => Global.Index_Character = 99);
        Assert.Equal(CharacterCatalogue.Templates[0].Name + "(Clone)", play.Manager.Character!.Name);
    }

    [Fact]
    public async Task The_scan_phase_lasts_sixty_seconds_of_unscaled_time_and_the_level_change_resets_the_belt()
    {
        await using var play = await GamePlayHost.StartAsync();
        var game = play.Manager;
        // At half speed real and game time drift apart, which shows which clock each rule uses:
        // the phase timer follows real time, the belt's acceleration game time.
        play.Host.Engine.Clock.TimeScale = 0.5f;
        try
        {
            // 59.5 real seconds are 29.75 game seconds, so the speed should be near 0.2 + 0.005 ×
            // 29.75 = 0.349, inside the range checked below. The phase still has half a second to
            // go.
            play.StepSeconds(59.5f);
            Assert.False(game.IsNextLevel);
            // Belt speed gains 0.005 per second of game time: half of the real time here.
            Assert.InRange(game.Speed_MoveProduct, 0.2f + 0.005f * 29f, 0.2f + 0.005f * 31f);
            Assert.False(play.Manager.Obj_Basket!.ActiveSelf);
            // Brings the total to 60.5 real seconds, just past the end of the phase.
            play.StepSeconds(1f);
        }
        finally { play.Host.Engine.Clock.TimeScale = 1f; }

        Assert.True(game.IsNextLevel);
        Assert.True(game.IsPauseGame);
        Assert.True(game.Time_ChangeLevel <= 0);
        Assert.True(play.Hud.Panel_NextLevel!.ActiveInHierarchy);
        Assert.True(play.Hud.Panel_Baggage!.ActiveInHierarchy);
        AssertAngles(new Vector3(70, 90, 0), play.Camera.Transform.EulerAngles);
        Assert.Equal(90, play.Camera.FieldOfView);

        play.Host.Click(play.Hud.BTN_Nextlevel!);
        Assert.False(game.IsPauseGame);
        Assert.Equal(0.2f, game.previous_speed);
        // The speed starts growing again as soon as play resumes; the upper bound allows 0.2
        // seconds of growth at 0.005 per second.
        Assert.InRange(game.Speed_MoveProduct, 0.2f, 0.201f);
        Assert.True(game.Obj_Basket!.ActiveSelf);
        Assert.False(play.Hud.Panel_NextLevel.ActiveInHierarchy);
        // The timer does not run again.
        var left = game.Time_ChangeLevel;
        play.StepSeconds(2);
        Assert.Equal(left, game.Time_ChangeLevel);
    }

    [Fact]
    public async Task Lives_stay_within_three_and_losing_the_last_one_ends_the_game()
    {
        await using var play = await GamePlayHost.StartAsync();
        var game = play.Manager;
        var icons = play.Hud.List_Life.Select(l => l.Object.GetComponent<Animator>()!).ToArray();

        // With three lives already there, the call must change neither the count nor an icon.
        game.AddLife();
        Assert.Equal(3, game.Count_Life);
        Assert.All(icons, a => Assert.Equal(0, a.TriggerCount("Appear") + a.TriggerCount("Disappear")));

        int shakes = play.Game.Engine.VibrationCount;
        game.LostLife();
        Assert.Equal(2, game.Count_Life);
        Assert.Equal(shakes + 1, play.Game.Engine.VibrationCount);
        // The shake offset is worked out as frames run, so one step is needed before it can be
        // seen.
        play.Step();
        Assert.NotEqual(Vector3.Zero, play.Camera.ShakeOffset);

        game.LostLife();
        game.LostLife();
        Assert.Equal(0, game.Count_Life);
        Assert.True(game.IsGameFinish);
        Assert.True(game.IsPauseGame);
        Assert.True(game.Character!.GetComponentInChildren<Animator>()!.GetBool("Idle"));
        Assert.All(icons, a => Assert.Equal(1, a.TriggerCount("Disappear")));
        Assert.True(play.Hud.Panel_Result!.ActiveInHierarchy);
        // The first entry shows that a call to AddLife is logged even when the cap leaves the
        // count unchanged.
        Assert.Equal(new[] { "add life", "lost life", "lost life", "lost life" },
            play.Log.Lines.Where(l => l is "add life" or "lost life"));
    }

    /// <summary>
    /// The sum is cut off at zero: 3 - 5 gives 0, not -2. In the row that starts at 0 the score
    /// does not change at all, yet the coin still pulses and the hit sound still plays.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 5)]
    [InlineData(3, -5, 0)]
    [InlineData(0, -5, 0)]
    [InlineData(10, 12, 22)]
    public async Task The_score_never_drops_below_zero_and_every_change_plays_the_hit_sound(int before, int inc, int after)
    {
        await using var play = await GamePlayHost.StartAsync();
        var game = play.Manager;
        game.Count_Score = before;
        var coin = play.Hud.IMG_Coin!.Object.GetComponent<Animator>()!;
        int pulses = coin.TriggerCount("Increase"), sounds = play.SoundStarts;
        game.IncreaseScore(inc);
        Assert.Equal(after, game.Count_Score);
        Assert.Equal(after.ToString(CultureInfo.InvariantCulture), play.Hud.TXT_Score!.Text);
        Assert.Equal(pulses + 1, coin.TriggerCount("Increase"));
        Assert.Equal(sounds + 1, play.SoundStarts);
        Assert.Same(play.Game.Audio.List_Clip[(int)TYPE_SOUND.HIT], play.Game.Audio.AudioSource_Sound.Clip);
    }

    [Fact]
    public async Task The_fifteenth_product_waiting_at_the_bag_ends_the_game()
    {
        await using var play = await GamePlayHost.StartAsync();
        var game = play.Manager;
        // Fourteen waiting products are the most the bag holds without ending the game; the next
        // call crosses the limit.
        for (int i = 0; i < 14; i++) game.IncreaseBaggage();
        Assert.False(game.IsGameFinish);
        game.IncreaseBaggage();
        Assert.True(game.IsGameFinish);
        Assert.Equal(15, game.Count_Product);
        Assert.True(play.Hud.Panel_Result!.ActiveInHierarchy);
        var slots = play.Hud.Panel_Baggage!.Transform.Children;
        // The bag has fifteen slots and hides one for each waiting product, so at the limit none
        // is left showing.
        Assert.All(slots, s => Assert.False(s.GetChild(0).Object.GetComponent<UiImage>()!.Enabled));
    }

    /// <summary>
    /// At three lives, or once the game is finished, the reward is 5 points; otherwise it is one
    /// life. The second row shows that a finished game takes the points even with lives missing,
    /// and the last two that one life is added, not a refill.
    /// </summary>
    [Theory]
    [InlineData(3, false, 5, 3)]
    [InlineData(1, true, 5, 1)]
    [InlineData(2, false, 0, 3)]
    [InlineData(1, false, 0, 2)]
    public async Task A_reward_gives_points_at_full_lives_or_after_game_over_and_a_life_otherwise(int lives, bool finished, int points, int livesAfter)
    {
        await using var play = await GamePlayHost.StartAsync();
        var game = play.Manager;
        game.Count_Life = lives;
        // The count was set directly, so the icons are brought into line with it before the reward
        // runs.
        play.Hud.Show_Life(lives);
        if (finished) { game.IsGameFinish = true; game.IsPauseGame = true; }
        var flying = play.Hud.IMG_MOVE!.Object.GetComponent<Animator>()!;

        game.StartRoutine(game.Reward_Level());
        // No frame has been stepped yet, so the routine runs its opening part as soon as it is
        // started.
        Assert.Equal(1, play.Log.Count("Reward_Level"));
        play.StepSeconds(1.5f);
        Assert.Equal(points > 0 ? 1 : 0, flying.TriggerCount("MoveCoin"));
        Assert.Equal(points > 0 ? 0 : 1, flying.TriggerCount("MoveLife"));
        // The reward arrives in two stages: by 1.5 seconds the flying icon has been triggered but
        // nothing is credited, and by 2.1 seconds the points or the life have been added.
        Assert.Equal(0, game.Count_Score);
        Assert.Equal(lives, game.Count_Life);
        play.StepSeconds(0.6f);
        Assert.Equal(points, game.Count_Score);
        Assert.Equal(livesAfter, game.Count_Life);
    }

    /// <summary>
    /// Compares each angle to two decimals, which leaves room for rounding in the conversion from a
    /// rotation. It does not wrap at 360, so expected angles must be written in the range the
    /// engine reports.
    /// </summary>
    static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Z, actual.Z, 2);
    }
}
