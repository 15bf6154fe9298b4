/*
 * Runs the real gameplay scene through GamePlayHost and checks the spawner's bookkeeping: when a
 * product asks for its successor, when the order is replaced, how the monitor shows it and how the
 * random draws are spread. The first tests follow the product that exists at start and clear away
 * the others between frames, so that count_product reflects the followed one. The order and draw
 * tests call the spawner directly instead of waiting for the belt. Several checks rely on the
 * spawn made during start-up, which leaves count_product at 1 before a test begins.
 */
using System.Numerics;
using Trovalin.Game.Gameplay;
using Trovalin.Game.Scenes;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Gameplay;

public sealed class SpawnerTests
{
    /// <summary>
    /// The four ways the first product can end. Two leave the belt moving, so the product travels
    /// on by itself; the two scan cases stop it and swipe. The product is on the order in
    /// RightScanInTheGap and MissedAtTheScanner and off it in the other two, which is why a miss
    /// costs a life but riding out unordered does not.
    /// </summary>
    public enum Fate { RidesOutOfTheGap, WrongScanInTheGap, RightScanInTheGap, MissedAtTheScanner }

    [Theory]
    [InlineData(Fate.RidesOutOfTheGap, 3)]
    [InlineData(Fate.WrongScanInTheGap, 2)]
    [InlineData(Fate.RightScanInTheGap, 3)]
    [InlineData(Fate.MissedAtTheScanner, 2)]
    public async Task Every_product_causes_exactly_one_spawn(Fate fate, int livesAfter)
    {
        await using var play = await GamePlayHost.StartAsync();
        var spawner = play.Spawner;
        // Single throws unless start-up has put exactly one product in the scene, which the counts
        // below depend on.
        var first = play.Products.Single();
        Assert.True(play.StepUntil(() => first.isOnBelt, 3));
        Assert.Equal(1, spawner.count_product);
        var own = spawner.Prefabs_Product.First(t => first.Name.Contains(t.Name));
        // Removing first gives a known state whether or not the start-up order held this product,
        // because removing an absent entry does nothing. The next line then puts it back for the
        // fates that need it ordered.
        spawner.Products_forMonitor.Remove(own);
        if (fate is Fate.RightScanInTheGap or Fate.MissedAtTheScanner) spawner.Products_forMonitor.Add(own);

        void StepKeepingOnlyFirst(int frames) => StepKeepingOnly(play, first, frames);

        play.Manager.Speed_MoveProduct = fate is Fate.RidesOutOfTheGap or Fate.MissedAtTheScanner ? 0.6f : 0;
        if (fate is Fate.WrongScanInTheGap or Fate.RightScanInTheGap) play.SwipeThrough(first.Object);
        // Wait for the product to ask for its successor on leaving the gap, then destroy it by
        // hand. The destruction must not ask a second time, so the final count still has to be 2.
        if (fate == Fate.RidesOutOfTheGap)
        {
            for (int i = 0; i < 600 && !first.isGeneratedNextObj; i++) StepKeepingOnlyFirst(1);
            first.destoryObject();
        }
        // The 720 frames give a late second spawn time to show up, and let a product missed at the
        // scanner travel that far.
        StepKeepingOnlyFirst(60 * 12);

        Assert.True(first.Object.IsDestroyed);
        Assert.Equal(livesAfter, play.Manager.Count_Life);
        // One spawn from start-up plus the one caused by this product; 3 would mean that two
        // events of its life each asked for a successor.
        Assert.Equal(2, spawner.count_product);
    }

    // Every other product is taken away as it appears, without a spawn of its own: each spawn counted is the kept one's.
    static void StepKeepingOnly(GamePlayHost play, ProductController kept, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // ToArray takes a snapshot, so destroying products cannot disturb the enumeration. The
            // sweep runs before the step, so a product spawned by the last step stays until the
            // next call.
            foreach (var p in play.Products.Where(p => p != kept).ToArray())
            {
                // Has to be set before the destruction, which otherwise could ask for a successor
                // and spoil the count.
                p.isGeneratedNextObj = true;
                p.destoryObject();
            }
            play.Step();
        }
    }

    [Fact]
    public async Task A_product_that_leaves_its_gap_trigger_again_and_again_asks_for_one_next_product()
    {
        await using var play = await GamePlayHost.StartAsync();
        var spawner = play.Spawner;
        var first = play.Products.Single();
        Assert.True(play.StepUntil(() => first.isOnBelt, 3));
        play.Manager.Speed_MoveProduct = 0.6f;
        // Pushed back by a crowd on the belt, or bumped by a swipe, a product rides out of the gap more than once.
        for (int crossing = 0; crossing < 3; crossing++)
        {
            var at = first.Transform.Position;
            // Puts the product back in the middle of the gap, slightly raised, with its X kept.
            // The belt carries products towards smaller Z, so it must cross GapStartZ again to
            // leave.
            first.Transform.Position = new Vector3(at.X, at.Y + 0.02f, (GamePlaySceneTill.GapStartZ + GamePlaySceneTill.BeltStartZ) / 2);
            // A few frames inside the gap let the physics register the entry before the exit is
            // awaited.
            StepKeepingOnly(play, first, 5);
            // The loop also ends after 600 frames, so the assertion after it is needed to tell a
            // real exit from a stuck product.
            for (int i = 0; i < 600 && first.Transform.Position.Z > GamePlaySceneTill.GapStartZ - 0.4f; i++) StepKeepingOnly(play, first, 1);
            Assert.True(first.Transform.Position.Z < GamePlaySceneTill.GapStartZ - 0.4f, "the product did not ride out of the gap");
            Assert.True(first.isGeneratedNextObj);
            // The first crossing raises the count from 1 to 2; the second and third must leave it
            // there because isGeneratedNextObj is already set.
            Assert.Equal(2, spawner.count_product);
        }
        first.destoryObject();
        StepKeepingOnly(play, first, 2);
        Assert.Equal(2, spawner.count_product);
    }

    [Fact]
    public async Task The_order_changes_after_twenty_spawns()
    {
        await using var play = await GamePlayHost.StartAsync();
        var spawner = play.Spawner;
        var generate = play.Hud.RIMG_MonitorView!.Object.GetComponent<Animator>()!;
        // Kept as a reference: a new order is recognised by the spawner holding a different list
        // object, not by comparing contents.
        var firstOrder = spawner.Products_forMonitor;
        var display = play.Host.Engine.Scenes.ActiveScene!.AllObjects().Select(o => o.GetComponent<OrderScreen>()).Single(o => o is not null)!;
        var firstListing = display.Screen!.Material.Texture;
        Assert.NotNull(firstListing);
        Assert.Equal(1, generate.TriggerCount("Generate"));
        Assert.Equal(1f / 20, play.Hud.IMG_Progress!.FillAmount, 4);
        AssertOrderFromThirds(spawner);

        // Eighteen calls on top of the start-up spawn bring the count to 19, one short of a
        // change, so the bar stands at 19/20 = 0.95.
        for (int i = 2; i < 20; i++) spawner.Generate_Product();
        Assert.Same(firstOrder, spawner.Products_forMonitor);
        Assert.Equal(19f / 20, play.Hud.IMG_Progress.FillAmount, 4);

        // The twentieth spawn replaces the order and sets the count back to 0, so the bar empties
        // and never shows 20/20 here.
        spawner.Generate_Product();
        Assert.NotSame(firstOrder, spawner.Products_forMonitor);
        Assert.Equal(0, spawner.count_product);
        Assert.Equal(0f, play.Hud.IMG_Progress.FillAmount);
        Assert.Equal(2, generate.TriggerCount("Generate"));
        AssertOrderFromThirds(spawner);
        play.Step();
        Assert.NotSame(firstListing, display.Screen.Material.Texture);
        // Consecutive orders walk through the catalogue in steps of nine, wrapping once past its end.
        int n = spawner.Prefabs_Product.Count;
        // Two orders of nine have been taken by now. With a catalogue of 12, for example, the
        // second order would start at entry 9 and leave the index at 18 % 12 = 6.
        Assert.Equal(18 % n, spawner.monitor_index);
        Assert.Equal(spawner.Prefabs_Product[9 % n], spawner.Products_forBelt[0]);

        play.Step();
        var slots = GameMonitor._Instance!.Monitor_Positions;
        for (int i = 0; i < 3; i++)
        {
            // Assert.Single also fails if a model of the previous order still hangs in the slot.
            var shown = Assert.Single(slots[i].Transform.Children).Object;
            Assert.Equal(spawner.Products_forMonitor[i].Name + "(Clone)", shown.Name);
            var size = shown.GetComponent<BoxCollider>()!.Size;
            float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            // Models are scaled by their longest edge, so different products fill the same space:
            // an edge of 2 needs a scale of DisplaySize / 2.
            Assert.Equal(GameMonitor.DisplaySize, largest * shown.Transform.LocalScale.X, 4);
            Assert.Null(shown.GetComponent<RigidBody>());
        }
    }

    [Fact]
    public async Task The_monitor_slots_sway_when_a_new_order_arrives_then_stand_still_facing_the_camera()
    {
        await using var play = await GamePlayHost.StartAsync();
        var slot = GameMonitor._Instance!.Monitor_Positions[1].Transform;
        play.StepSeconds(4);
        // Version is compared instead of the angle: if it is unchanged after a further second, the
        // transform was not written to at all, which is stricter than a nearly equal angle.
        int settled = slot.Version;
        play.StepSeconds(1);
        Assert.Equal(settled, slot.Version);
        Assert.Equal(0f, slot.LocalEulerAngles.Y, 2);

        play.Spawner.Generate_Monitor();
        // The swing passes through zero, so the peak over 60 frames is recorded rather than the
        // angle at the end.
        float widest = 0;
        for (int i = 0; i < 60; i++)
        {
            play.Step();
            widest = MathF.Max(widest, MathF.Abs(slot.LocalEulerAngles.Y));
        }
        Assert.True(widest > 10, $"the new order should swing its slots, swung {widest:F1}°");
        play.StepSeconds(4);
        settled = slot.Version;
        play.StepSeconds(1);
        Assert.Equal(settled, slot.Version);
    }

    /// <summary>
    /// Checks that the nine belt entries split into thirds 0-2, 3-5 and 6-8, and that monitor entry
    /// i comes from third i. The entries must also differ from one another.
    /// </summary>
    static void AssertOrderFromThirds(PawnProductController s)
    {
        var belt = s.Products_forBelt;
        Assert.Equal(9, belt.Count);
        for (int third = 0; third < 3; third++)
            Assert.Contains(s.Products_forMonitor[third], belt.GetRange(third * 3, 3));
        Assert.Equal(3, s.Products_forMonitor.Distinct().Count());
    }

    [Fact]
    public async Task Spawns_draw_apples_rarely_trash_sometimes_and_never_the_same_entry_twice_running()
    {
        // The fixed seed makes the draws repeatable, so the statistical ranges below do not fail
        // at random.
        await using var play = await GamePlayHost.StartAsync(seed: 7);
        var spawner = play.Spawner;
        play.ClearBelt();
        // Starts from the product drawn at start-up, so the first draw in the loop is also checked
        // against its predecessor.
        int apples = 0, trash = 0, previous = spawner.index_product;
        const int Draws = 1000;
        for (int i = 0; i < Draws; i++)
        {
            spawner.Generate_Product();
            Assert.NotEqual(previous, spawner.index_product);
            previous = spawner.index_product;
            var o = spawner.Products_Generated[^1];
            var p = o.GetComponent<ProductController>()!;
            if (p.isApple) { apples++; Assert.StartsWith("GoldenApple", o.Name); }
            if (p.isTrash) { trash++; Assert.StartsWith(spawner.Prefabs_Rarely[1].Name, o.Name); }
            p.isGeneratedNextObj = true;
            p.destoryObject();
            // Stepping now and then lets the engine finish off destroyed products without paying
            // for a frame per draw.
            if (i % 50 == 0) play.Step();
        }
        // 1 % and 5 % of a thousand, within about three standard deviations.
        Assert.InRange(apples, 1, 21);
        // For trash the mean is 50 and the deviation about 6.9, hence 50 ± 21. For apples the mean
        // is 10 and the deviation about 3.1, and the lower bound of 1 demands that at least one
        // appears.
        Assert.InRange(trash, 29, 71);
    }
}
