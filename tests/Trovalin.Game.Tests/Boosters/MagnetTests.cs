/*
 * Lays out a belt by hand, presses the magnet button and checks what happens to each product at
 * once. Clearing the belt and setting its speed to zero keep the layout fixed, so the score, the
 * lives and the product list change only through the magnet. The first test covers the ordinary
 * phase with one product of each sort, the second the bagging phase, where scanned products are
 * counted as waiting.
 */
using System.Numerics;
using Trovalin.Game.App;
using Trovalin.Game.Gameplay;
using Trovalin.Game.Scenes;
using Trovalin.Game.Tests.Gameplay;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Boosters;

public sealed class MagnetTests
{
    [Fact]
    public async Task The_magnet_scans_what_was_ordered_on_the_belt_collects_apples_and_leaves_the_rest()
    {
        await using var play = await GamePlayHost.StartAsync(before: () => Global.COUNT_ITEM_MAGNET = 2);
        var game = play.Manager;
        play.ClearBelt();
        game.Speed_MoveProduct = 0;
        // With a life missing, the collected apple shows in Count_Life: 3 - 1 + 1 = 3.
        game.LostLife();

        var ordered = play.PutOnBelt(play.Ordered, 0.75f);
        var unordered = play.PutOnBelt(play.Unordered, 0.5f);
        var trash = play.PutOnBelt(play.Trash, 0.25f, trash: true);
        var apple = play.PutOnBelt(play.Apple, 0f, apple: true);
        var scanned = play.PutOnBelt(play.Ordered, -0.25f);
        // An ordered product that was scanned earlier must not score again; if it did, the score
        // below would be one higher.
        scanned.isScanned = true;
        // One more ordered product, still falling towards the belt when the magnet acts.
        var spawn = play.Spawner.Trans_Pawn_Generate[game.Index_Casher];
        var drop = play.Spawner.Instantiate(play.Ordered, spawn);
        drop.AddComponent<RigidBody>();
        var falling = drop.AddComponent<ProductController>();
        falling.isGeneratedNextObj = true;
        play.Spawner.Products_Generated.Add(drop);
        // It starts 1.6 above the belt, so after three frames of falling it has still not landed.
        // It is put together by hand because PutOnBelt would place it on the belt.
        drop.Transform.Position = new Vector3(spawn.Transform.Position.X, GamePlaySceneTill.BeltTop + 1.6f, 1.3f);
        play.StepFrames(3);
        Assert.False(falling.isOnBelt);
        int before = play.Spawner.Products_Generated.Count;

        play.Host.Click(play.Hud.BTN_MAGNET!);

        // An ordered product scores 1, as the two in the bagging test show with their total of 2,
        // and the apple brings the other 12.
        Assert.Equal(1 + 12, game.Count_Score);
        Assert.Equal(3, game.Count_Life);
        Assert.True(ordered.isScanned);
        Assert.True(ordered.Transform.Position.X < GamePlayScene.TillBeltX[GamePlayScene.PlayedTill] - 0.3f, "it went to the slide");
        Assert.True(apple.Object.IsDestroyRequested);
        // The falling one was ordered too, and is passed over only because it is not on the belt
        // yet.
        Assert.All(new[] { unordered, trash, falling }, p =>
        {
            Assert.False(p.isScanned, p.Name);
            Assert.False(p.Object.IsDestroyRequested, p.Name);
        });
        Assert.False(scanned.Object.IsDestroyRequested);
        Assert.Equal(1, game.Count_Remain_Magnet);
        Assert.Equal(0, game.Count_Product);
        // The magnet acted on two products, but only one entry leaves the list.
        Assert.Equal(before - 1, play.Spawner.Products_Generated.Count);
        Assert.Contains("click_magnet", play.Log.Lines);
    }

    [Fact]
    public async Task In_the_bagging_phase_what_the_magnet_scans_waits_at_the_bag()
    {
        await using var play = await GamePlayHost.StartAsync(before: () => Global.COUNT_ITEM_MAGNET = 1);
        var game = play.Manager;
        play.ClearBelt();
        // The flag is set before the call so that the game goes straight into its next level
        // without the first being played out.
        game.IsNextLevel = true;
        game.Play_NextLevel();
        game.Speed_MoveProduct = 0;
        var first = play.PutOnBelt(play.Ordered, 0.7f);
        var second = play.PutOnBelt(play.Spawner.Products_forMonitor[1], 0.2f);

        play.Host.Click(play.Hud.BTN_MAGNET!);
        Assert.True(first.isScanned && second.isScanned);
        // Here Count_Product rises with each scan, whereas in the ordinary phase above it stays at
        // 0.
        Assert.Equal(2, game.Count_Product);
        Assert.Equal(2, game.Count_Score);
    }
}
