using System.Numerics;
using Trovalin.Game.App;
using Trovalin.Game.Gameplay;
using Trovalin.Game.Scenes;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Gameplay;

/// <summary>
/// Retry loads a second "GamePlay" over the first, in the same place: the old lane must not reach into the new game
/// while it goes.
/// </summary>
public sealed class RetryTests
{
    /// <summary>Runs an action in its first frame, after the new scene's controllers have started.</summary>
    sealed class AtStart : Behaviour
    {
        public Action? Run;
        protected override void Start() => Run?.Invoke();
    }

    static async Task<(GamePlayHost Play, GameManager Old)> FinishedGameAsync()
    {
        var play = await GamePlayHost.StartAsync();
        play.StepSeconds(6);
        Assert.NotEmpty(play.Products);
        play.Manager.GameOver();
        return (play, play.Manager);
    }

    static void Retry(GamePlayHost play) =>
        play.Game.Scenes.ChangeScene(SceneController.GamePlay, SceneController.GamePlay);

    static bool Settled(GamePlayHost play, GameManager old) =>
        GameManager._Instance is { } g && g != old && old.Object.IsDestroyed && !play.Game.Scenes.isShowFade;

    [Fact]
    public async Task The_new_game_starts_with_one_product_though_it_spawns_inside_the_old_gap_trigger()
    {
        var (play, old) = await FinishedGameAsync();
        await using var _ = play;

        Retry(play);
        Assert.True(play.StepUntil(() => Settled(play, old), 10));
        play.StepSeconds(0.5f);

        Assert.Single(play.Spawner.Products_Generated);
        Assert.Equal(1, play.Spawner.count_product);
    }

    [Fact]
    public async Task A_product_of_the_new_game_inside_the_old_scanner_costs_no_life_when_the_old_scanner_goes()
    {
        var (play, old) = await FinishedGameAsync();
        await using var _ = play;
        ProductController? placed = null;

        Retry(play);
        Assert.True(play.StepUntil(() => play.Game.LoadedCount(SceneController.GamePlay) == 2, 10));
        // In the new game's first frame, before the old lane goes, an ordered product sits in the scanners of both.
        new SceneObject("Placer", play.Host.Scene).AddComponent<AtStart>().Run = () =>
        {
            var spawner = PawnProductController._Instance!;
            var o = spawner.Instantiate(spawner.Products_forMonitor[0], spawner.Trans_Pawn_Generate[GameManager._Instance!.Index_Casher]);
            o.AddComponent<RigidBody>();
            placed = o.AddComponent<ProductController>();
            placed.isGeneratedNextObj = true;
            var at = o.Transform.Position;
            o.Transform.Position = new Vector3(at.X, GamePlaySceneTill.BeltTop + 0.2f, GamePlaySceneTill.ScannerZ);
        };
        int livesLost = play.Log.Count("lost life");
        Assert.True(play.StepUntil(() => Settled(play, old), 10));
        play.StepSeconds(0.3f);

        Assert.NotNull(placed);
        Assert.False(placed!.Object.IsDestroyRequested);
        Assert.Equal(3, play.Manager.Count_Life);
        Assert.Equal(livesLost, play.Log.Count("lost life"));
    }
}
