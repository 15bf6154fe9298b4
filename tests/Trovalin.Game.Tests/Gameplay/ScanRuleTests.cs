/*
 * Tests how a product is judged when it is swiped, passes the scanner, is touched after scanning
 * or falls off the belt. OnBelt prepares a game with one product of a chosen kind on a belt that
 * stands still, and the test then acts on it with simulated input or by moving its body. Results
 * are read from the score, lives, bag count, log and scan feedback. The scan and bagging phases
 * differ in what a touch does and in whether a scanned product counts towards the bag.
 */
using Trovalin.Game.Gameplay;
using Trovalin.Game.Scenes;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Gameplay;

public sealed class ScanRuleTests
{
    public enum Kind { Ordered, Unordered, Apple, Trash }

    /// <summary>
    /// Returns a running game that the caller must dispose, which the tests do with an await using
    /// on the returned host. Score and lives are set after the level start, so they are the values
    /// the product is judged against.
    /// </summary>
    static async Task<(GamePlayHost Play, ProductController Product)> OnBelt(Kind kind, float z = 0.3f, int score = 0, int lives = 3, bool bagging = false)
    {
        var play = await GamePlayHost.StartAsync();
        play.ClearBelt();
        var game = play.Manager;
        if (bagging)
        {
            // Enters the bagging phase without waiting out the sixty-second timer. This must come
            // before the speed is zeroed, because Play_NextLevel sets the belt speed back to 0.2.
            game.IsNextLevel = true;
            game.Play_NextLevel();
        }
        game.Speed_MoveProduct = 0;
        game.Count_Score = score;
        game.Count_Life = lives;
        var template = kind switch
        {
            Kind.Ordered => play.Ordered,
            Kind.Unordered => play.Unordered,
            Kind.Apple => play.Apple,
            _ => play.Trash,
        };
        var product = play.PutOnBelt(template, z, apple: kind == Kind.Apple, trash: kind == Kind.Trash);
        // Frames were stepped while the product landed, and the speed grows with game time, so it
        // is zeroed again to keep the product in place.
        game.Speed_MoveProduct = 0;
        return (play, product);
    }

    /// <summary>
    /// An ordered product gives 1 point, and enters the bag count only in the bagging phase. An
    /// unordered one costs a life and no points. Trash costs a life and 5 points, so 7 becomes 2
    /// and 3 stops at 0. An apple gives 12 points and a life, with lives capped at 3.
    /// </summary>
    public static TheoryData<Kind, bool, int, int, int, int, int, bool> Swiped => new()
    {
        // kind, bagging phase, score and lives before, score, lives and bag after, removed at once
        { Kind.Ordered, false, 4, 3, 5, 3, 0, false },
        { Kind.Ordered, true, 4, 2, 5, 2, 1, false },
        { Kind.Unordered, false, 4, 3, 4, 2, 0, true },
        { Kind.Unordered, true, 4, 3, 4, 2, 0, true },
        { Kind.Trash, false, 7, 3, 2, 2, 0, true },
        { Kind.Trash, false, 3, 2, 0, 1, 0, true },
        { Kind.Apple, false, 4, 2, 16, 3, 0, true },
        { Kind.Apple, true, 4, 3, 16, 3, 0, true },
    };

    [Theory]
    [MemberData(nameof(Swiped))]
    public async Task A_swipe_judges_the_product(Kind kind, bool bagging, int score, int lives, int scoreAfter, int livesAfter, int bagAfter, bool removed)
    {
        var (play, product) = await OnBelt(kind, score: score, lives: lives, bagging: bagging);
        await using var _ = play;
        int sounds = play.SoundStarts;
        var feedback = play.Host.Engine.Scenes.ActiveScene!.FindObject("ScanFeedback")!.GetComponent<ScanFeedback>()!;

        play.SwipeThrough(product.Object);
        play.StepFrames(3);

        var game = play.Manager;
        // The swipe is spread over several frames, but the product must be hit and judged only
        // once.
        Assert.Equal(1, play.Log.Count("WE HIT A WATERMELON"));
        Assert.True(product.isScanned);
        Assert.Equal(scoreAfter, game.Count_Score);
        Assert.Equal(livesAfter, game.Count_Life);
        Assert.Equal(bagAfter, game.Count_Product);
        Assert.Equal(removed, product.Object.IsDestroyed);
        // Sound goes with a change of score, so the unordered product, which costs only a life, is
        // the case without one.
        Assert.Equal(scoreAfter != score, play.SoundStarts > sounds);
        bool right = kind is Kind.Ordered or Kind.Apple;
        Assert.Equal(right ? 1 : 0, feedback.GoodFlashes);
        Assert.Equal(right ? 0 : 1, feedback.WrongFlashes);
        if (kind == Kind.Ordered)
        {
            // Put on the slide: off the belt, on the camera's side of it, and sliding down.
            var x = product.Transform.Position.X;
            Assert.True(x < GamePlayScene.TillBeltX[1] - GamePlaySceneTill.BeltWidth / 2, $"the product is at x {x}");
            Assert.False(product.isOnBelt);
        }
    }

    [Fact]
    public async Task Trash_at_the_last_life_ends_the_game_before_it_takes_the_points()
    {
        // With 3 points and one life, trash ends the game and the 5 points are still taken
        // afterwards, leaving 0.
        var (play, product) = await OnBelt(Kind.Trash, score: 3, lives: 1);
        await using var _ = play;
        play.SwipeThrough(product.Object);
        play.StepFrames(3);

        var game = play.Manager;
        Assert.True(game.IsGameFinish);
        Assert.Equal(0, game.Count_Life);
        Assert.Equal(0, game.Count_Score);
        var lines = play.Log.Lines.ToList();
        // The final score and lives would be the same in either order, so only the log can show
        // that the life went first.
        Assert.True(lines.IndexOf("lost life") < lines.LastIndexOf("increase score"));
        Assert.True(play.Hud.Panel_Result!.ActiveInHierarchy);
        Assert.Equal("Game Over", play.Hud.TXT_Title!.Text);
    }

    /// <summary>
    /// Only an ordered product that goes by unscanned costs a life. Letting unordered goods, apples
    /// or trash pass is free, though they are removed all the same.
    /// </summary>
    [Theory]
    [InlineData(Kind.Ordered, 1)]
    [InlineData(Kind.Unordered, 0)]
    [InlineData(Kind.Apple, 0)]
    [InlineData(Kind.Trash, 0)]
    public async Task A_product_that_passes_the_scanner_untouched_is_removed(Kind kind, int livesLost)
    {
        var (play, product) = await OnBelt(kind, z: -0.3f);
        await using var _ = play;
        // OnBelt left the belt standing, so it is started here to carry the product from Z -0.3
        // towards smaller Z and through the scanner.
        play.Manager.Speed_MoveProduct = 0.6f;
        Assert.True(play.StepUntil(() => product.Object.IsDestroyed, 10));
        Assert.Equal(3 - livesLost, play.Manager.Count_Life);
        Assert.False(product.isScanned);
    }

    [Fact]
    public async Task Touching_a_scanned_product_bags_it_only_in_the_bagging_phase()
    {
        var (play, product) = await OnBelt(Kind.Ordered);
        await using var _ = play;
        play.SwipeThrough(product.Object);
        // Waits until the product lies almost still off the belt, so that the screen point worked
        // out for the tap still meets it.
        Assert.True(play.StepUntil(() => product.rigidbody!.Velocity.Length() < 0.02f && !product.isOnBelt, 3));
        var hits = play.Log.Count("WE HIT A WATERMELON");

        // Scan phase: the touch only ends the swipe.
        play.Host.Tap(play.ScreenOf(product.Transform.Position));
        play.StepFrames(2);
        // The touch does register as a hit, but the product stays and the score keeps the single
        // point from the swipe.
        Assert.True(play.Log.Count("WE HIT A WATERMELON") > hits);
        Assert.False(product.Object.IsDestroyRequested);
        Assert.Equal(1, play.Manager.Count_Score);

        // Bagging phase: the same touch bags it.
        play.Manager.IsNextLevel = true;
        play.Manager.Play_NextLevel();
        play.Manager.Speed_MoveProduct = 0;
        // The product was scanned in the scan phase, which does not raise the bag count. Adding
        // one by hand gives the touch something to take back to zero.
        play.Manager.IncreaseBaggage();
        var basket = play.Manager.Obj_Basket!.GetComponent<Animator>()!;
        int sounds = play.SoundStarts;
        play.Host.Tap(play.ScreenOf(product.Transform.Position));
        play.StepFrames(2);
        Assert.True(product.Object.IsDestroyed);
        Assert.Equal(0, play.Manager.Count_Product);
        Assert.Equal(1, basket.TriggerCount("Get"));
        Assert.True(play.SoundStarts > sounds);
    }

    [Fact]
    public async Task A_product_of_the_old_order_counts_as_wrong_after_the_order_changes()
    {
        var (play, product) = await OnBelt(Kind.Ordered);
        await using var _ = play;
        // The object's name is the template's name with a clone suffix, so the template is found
        // by a partial match.
        var old = play.Spawner.Products_forMonitor.First(t => product.Name.Contains(t.Name));
        play.Spawner.Generate_Monitor();
        // Confirms the premise of the test: if the new order still held this template, the swipe
        // would be right.
        Assert.DoesNotContain(old, play.Spawner.Products_forMonitor);

        play.SwipeThrough(product.Object);
        play.StepFrames(3);
        Assert.Equal(2, play.Manager.Count_Life);
        Assert.True(product.Object.IsDestroyed);
    }

    [Fact]
    public async Task A_product_that_leaves_the_belt_in_the_scan_phase_goes_five_seconds_later_unless_it_lands_again()
    {
        var (play, product) = await OnBelt(Kind.Unordered, z: 0.5f);
        await using var _ = play;
        var lift = product.Transform.Position;

        // Lifted off and put back within 5 s: it stays.
        product.rigidbody!.Position = lift + new System.Numerics.Vector3(0, 0.6f, 0);
        Assert.True(play.StepUntil(() => !product.isOnBelt, 1));
        // Leaving the belt schedules the removal and landing again cancels it; both are read from
        // the pending call before any removal is due.
        Assert.True(product.IsInvoking(nameof(ProductController.destoryObject)));
        Assert.True(play.StepUntil(() => product.isOnBelt, 2));
        Assert.False(product.IsInvoking(nameof(ProductController.destoryObject)));
        // Six seconds is longer than the five-second delay, so a removal that had not been
        // cancelled would have happened by now.
        play.StepSeconds(6);
        Assert.False(product.Object.IsDestroyed);

        // Knocked off the belt for good: removed 5 s after it left.
        product.rigidbody.Position = new System.Numerics.Vector3(GamePlayScene.TillBeltX[1] + 2f, GamePlaySceneTill.FloorY + 0.3f, 0.0f);
        Assert.True(play.StepUntil(() => !product.isOnBelt, 1));
        // The two checks enclose the delay: still there about 4.8 seconds after leaving, gone by
        // about 5.2.
        play.StepSeconds(4.8f);
        Assert.False(product.Object.IsDestroyed);
        play.StepSeconds(0.4f);
        Assert.True(product.Object.IsDestroyed);
    }
}
