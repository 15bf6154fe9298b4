/*
 * Plays the bagging phase through swipes and taps on the screen, stepping the game frame by frame.
 * Both tests enter the phase through InBaggingPhaseAsync, then empty and stop the belt so that
 * they decide what lies on it. Count_Product links the steps: a scan raises it, a touch at the bag
 * lowers it, and reaching 15 ends the game.
 */
using Trovalin.Game.App;
using Trovalin.Game.Gameplay;
using Trovalin.Game.Tests.Gameplay;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Panels;

public sealed class BaggingPhaseTests
{
    /// <summary>
    /// Shortens the level to 0.1 so that the next-level panel opens within two simulated seconds,
    /// then clicks through it as a player would. The caller owns the returned host and disposes it.
    /// </summary>
    static async Task<GamePlayHost> InBaggingPhaseAsync()
    {
        var play = await GamePlayHost.StartAsync();
        play.Manager.Time_ChangeLevel = 0.1f;
        Assert.True(play.StepUntil(() => play.Hud.Panel_NextLevel!.ActiveInHierarchy, 2));
        play.StepSeconds(0.5f);
        play.Host.Click(play.Hud.BTN_Nextlevel!);
        return play;
    }

    [Fact]
    public async Task Scanned_products_pile_up_at_the_bag_in_the_bag_view_and_a_touch_bags_each()
    {
        await using var play = await InBaggingPhaseAsync();
        var game = play.Manager;
        Assert.Equal(90, play.Camera.FieldOfView);
        Assert.True(game.Obj_Basket!.ActiveInHierarchy);
        play.ClearBelt();
        // With the belt standing still, a product stays where the test puts it until the swipe
        // reaches it.
        game.Speed_MoveProduct = 0;

        // Three ordered products scanned with swipes seen through the bag view's camera.
        var products = new List<ProductController>();
        // The places lie 0.65 apart along the belt, which leaves every swipe a product of its own.
        foreach (var (template, z) in new[] { (0, 1.1f), (1, 0.45f), (2, -0.2f) })
        {
            var p = play.PutOnBelt(play.Spawner.Products_forMonitor[template], z);
            play.SwipeThrough(p.Object);
            play.StepFrames(3);
            Assert.True(p.isScanned, $"{p.Name} was not scanned by the swipe");
            products.Add(p);
        }
        Assert.Equal(3, game.Count_Product);
        // A slot's image is switched off when a product takes the slot, so three scans leave three
        // images disabled.
        Assert.Equal(3, play.Hud.Panel_Baggage!.Transform.Children.Count(s => !s.GetChild(0).Object.GetComponent<UiImage>()!.Enabled));

        // They come to rest in the tray, in the camera's view, and stay there: no clean-up in this phase.
        Assert.True(play.StepUntil(() => products.All(p => !p.isOnBelt && p.rigidbody!.Velocity.Length() < 0.02f), 6));
        play.StepSeconds(6);
        Assert.All(products, p => Assert.False(p.Object.IsDestroyRequested));

        var basket = game.Obj_Basket.GetComponentInChildren<Animator>()!;
        var hit = play.Game.Audio.List_Clip[(int)TYPE_SOUND.HIT];
        // Products that lie close together may go with one touch; every touch bags at least the one under it.
        for (int taps = 0; taps < products.Count && products.Any(p => !p.Object.IsDestroyed); taps++)
        {
            var p = products.First(p => !p.Object.IsDestroyed);
            // Worked out anew for each touch, since the remaining products may have shifted. The
            // range checks make sure a failed touch is not merely one that fell outside the
            // screen.
            var at = play.ScreenOf(p.Transform.Position);
            Assert.InRange(at.X, 0, play.Host.Width);
            Assert.InRange(at.Y, 0, play.Host.Height);
            int sounds = play.SoundStarts, waiting = game.Count_Product;
            play.Host.Tap(at);
            play.StepFrames(3);
            Assert.True(p.Object.IsDestroyed, $"the touch at {at} did not bag {p.Name}");
            // One touch may take several products, so the other checks follow this difference. If
            // the count falls from 3 to 1, two were bagged: the basket's trigger stands at 2 and
            // two more sounds have started.
            int bagged = waiting - game.Count_Product;
            Assert.True(bagged >= 1);
            Assert.Equal(3 - game.Count_Product, basket.TriggerCount("Get"));
            Assert.Equal(sounds + bagged, play.SoundStarts);
            Assert.Same(hit, play.Game.Audio.AudioSource_Sound.Clip);
        }
        Assert.Equal(0, game.Count_Product);
        Assert.False(game.IsGameFinish);
        Assert.Equal(3, game.Count_Score);
    }

    [Fact]
    public async Task The_fifteenth_product_waiting_at_the_bag_opens_the_game_over_panel()
    {
        await using var play = await InBaggingPhaseAsync();
        var game = play.Manager;
        play.ClearBelt();
        game.Speed_MoveProduct = 0;
        // Fourteen direct calls bring the count to one below the limit. The fifteenth product is
        // really swiped, so the game over comes about through a scan as in play.
        for (int i = 0; i < 14; i++) game.IncreaseBaggage();
        Assert.False(game.IsGameFinish);

        var last = play.PutOnBelt(play.Ordered, 0.5f);
        play.SwipeThrough(last.Object);
        play.StepFrames(3);
        Assert.Equal(15, game.Count_Product);
        Assert.True(game.IsGameFinish);
        Assert.True(play.Hud.Panel_Result!.ActiveInHierarchy);
        Assert.Equal("Game Over", play.Hud.TXT_Title!.Text);
        Assert.All(play.Hud.Panel_Baggage!.Transform.Children, s => Assert.False(s.GetChild(0).Object.GetComponent<UiImage>()!.Enabled));
    }
}
