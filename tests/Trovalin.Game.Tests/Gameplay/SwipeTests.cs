/*
 * Checks how pointer input becomes a swipe: the capsule laid between two belt points, the blade
 * that follows the finger, and what stops them. Some tests call Change_Collider directly to check
 * the geometry, while the others send pointer events through the headless host and step frames so
 * that input and physics can react. Two states are kept apart throughout: isTouch on the manager
 * says a swipe is in progress, and isCutting on the blade says the finger is down on the scene.
 * They can differ, as after a product is touched or during a pause.
 */
using System.Numerics;
using Trovalin.Game.Gameplay;
using Trovalin.Game.Scenes;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Gameplay;

public sealed class SwipeTests
{
    /// <summary>
    /// Covers both directions along X, a swipe purely along Z, and a diagonal in both directions.
    /// The Z swipe has equal X at both ends and so counts as not turned.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Swipes => new()
    {
        // start, end, whether the start lies right of the end (start.x > end.x)
        { new(-37f, 1f, 0f), new(-36f, 1f, 0f), false },
        { new(-36f, 1f, 0f), new(-37f, 1f, 0f), true },
        { new(-37f, 1f, -0.5f), new(-37f, 1f, 0.7f), false },
        { new(-36.2f, 1f, 0.1f), new(-36.9f, 1f, 0.8f), true },
        { new(-36.9f, 1f, 0.8f), new(-36.2f, 1f, 0.1f), false },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public async Task The_capsule_lies_along_the_swipe_centred_between_its_ends(Vector3 start, Vector3 end, bool turned)
    {
        await using var play = await GamePlayHost.StartAsync();
        var path = play.Manager.ObjInputPath!;
        // Start-up lines are dropped, so a direction message found later comes from this call.
        play.Log.Clear();
        play.Manager.Change_Collider(start, end);

        var length = Vector3.Distance(start, end);
        // For the first row, from X -37 to -36, the length is 1: the centre lies at X -36.5 and
        // the scale along the capsule is 0.9.
        AssertClose((start + end) / 2, path.Transform.Position);
        AssertClose(new Vector3(0.1f, length - 0.1f, 0.1f), path.Transform.LocalScale);
        // The capsule's axis (local Y) points from the start of the swipe to its end.
        AssertClose(Vector3.Normalize(end - start), path.Transform.Up);
        // The log line is the visible sign that the branch for start.x > end.x was taken; the
        // capsule's direction must come out right with or without it.
        Assert.Equal(turned, play.Log.Contains("changeing direction"));
    }

    [Fact]
    public async Task A_swipe_shorter_than_a_tenth_has_no_length()
    {
        await using var play = await GamePlayHost.StartAsync();
        // A length of 0.05 less the 0.1 taken off would give -0.05, so the scale has to be held at
        // 0 instead of turning negative. The second call covers identical ends, where there is no
        // direction either.
        play.Manager.Change_Collider(new Vector3(-37, 1, 0), new Vector3(-37, 1, 0.05f));
        Assert.Equal(0f, play.Manager.ObjInputPath!.Transform.LocalScale.Y);
        play.Manager.Change_Collider(new Vector3(-37, 1, 0), new Vector3(-37, 1, 0));
        Assert.Equal(0f, play.Manager.ObjInputPath.Transform.LocalScale.Y);
    }

    [Fact]
    public async Task The_pointer_lays_the_capsule_between_the_points_it_touches_on_the_belt()
    {
        await using var play = await GamePlayHost.StartAsync();
        // With no products on the belt, nothing can end the swipe before the pointer is released.
        play.ClearBelt();
        var game = play.Manager;
        var capsule = game.ObjInputPath!.GetComponent<CapsuleCollider>()!;
        Vector2 a = new(400, 380), b = new(760, 330);

        play.Host.PointerDown(a);
        play.Step();
        Assert.True(game.isTouch);
        Assert.True(capsule.Enabled);
        // The expected point is worked out by a separate raycast through the same pixel, so the
        // manager's result is checked against the scene and not against itself.
        var hitA = Hit(play, a);
        AssertClose(hitA, game.startPosition);
        play.Host.PointerMove(b);
        play.Step();
        var hitB = Hit(play, b);
        // The capsule is centred between the press and the current pointer position, so
        // startPosition must stay at the first hit while the pointer moves.
        AssertClose((hitA + hitB) / 2, game.ObjInputPath.Transform.Position);
        Assert.True(play.Log.Contains("Hit"));
        // The blade sphere follows the finger too, in physics steps: a frame can pass without one.
        play.Step();
        AssertClose(hitB, Blade._Instance!.Transform.Position);

        play.Host.PointerUp();
        play.Step();
        Assert.False(game.isTouch);
        Assert.False(capsule.Enabled);
        Assert.False(Blade._Instance.collider!.Enabled);
    }

    [Fact]
    public async Task A_press_that_finds_no_touch_surface_starts_the_swipe_at_the_origin()
    {
        await using var play = await GamePlayHost.StartAsync();
        // The surfaces cover the whole view; without the belt's the ray over the belt finds nothing.
        play.Host.Engine.Scenes.ActiveScene!.FindObject("TouchSurface_Belt")!.SetActive(false);
        // Cleared so that the missing-hit message must come from the press below.
        play.Log.Clear();
        play.Host.PointerDown(new Vector2(640, 300));
        play.Step();
        // A failed raycast does not cancel the press; the start falls back to the zero vector.
        Assert.Equal(Vector3.Zero, play.Manager.startPosition);
        Assert.True(play.Log.Contains("No HitRay"));
        play.Host.PointerUp();
        play.Step();
    }

    [Fact]
    public async Task Touching_a_product_ends_the_swipe_while_the_finger_stays_down()
    {
        await using var play = await GamePlayHost.StartAsync();
        play.ClearBelt();
        play.Manager.Speed_MoveProduct = 0;
        var product = play.PutOnBelt(play.Unordered, 0.4f);
        // The belt has to stand still from here, because the swipe's points are computed from a
        // position read once.
        play.Manager.Speed_MoveProduct = 0;
        var push = play.Manager.Character!.GetComponentInChildren<Animator>()!;
        int pushes = push.TriggerCount("Push_Button");

        var at = product.Transform.Position;
        // The press lands 0.3 to one side of the product, so the swipe has begun before the
        // capsule reaches it.
        play.Host.PointerDown(play.ScreenOf(at + new Vector3(0.3f, 0, 0)));
        play.Step();
        // The pointer moves to offsets 0.15, 0, -0.15 and -0.3, and stops as soon as destruction
        // is requested, which keeps the finger down at the moment of the hit.
        for (int i = 1; i <= 4 && !product.Object.IsDestroyRequested; i++)
        {
            play.Host.PointerMove(play.ScreenOf(at + new Vector3(0.3f - 0.6f * i / 4, 0, 0)));
            play.Step();
        }
        // Destruction is first requested and completed later, so IsDestroyed is read after a few
        // more frames.
        play.StepFrames(2);
        Assert.True(product.Object.IsDestroyed);
        Assert.False(play.Manager.isTouch);
        Assert.False(play.Manager.ObjInputPath!.GetComponent<CapsuleCollider>()!.Enabled);
        // Compared with the count taken before the swipe, so one touch must give exactly one push
        // however many frames the capsule overlaps the product.
        Assert.Equal(pushes + 1, push.TriggerCount("Push_Button"));
        // The blade goes on cutting because the pointer has not been released, although the
        // manager's swipe is over.
        Assert.True(Blade._Instance!.isCutting);
        play.Host.PointerUp();
        play.Step();
    }

    [Fact]
    public async Task While_paused_the_blade_follows_the_finger_but_nothing_is_judged()
    {
        await using var play = await GamePlayHost.StartAsync();
        play.ClearBelt();
        play.Manager.Speed_MoveProduct = 0;
        // An ordered product would score if it were judged, so a score of 0 shows that the pause
        // blocked the scan.
        var product = play.PutOnBelt(play.Ordered, 0.4f);
        play.Manager.IsPauseGame = true;

        play.SwipeThrough(product.Object);
        Assert.False(product.isScanned);
        Assert.Equal(0, play.Manager.Count_Score);
        Assert.False(play.Manager.isTouch);

        var p = new Vector2(640, 360);
        play.Host.PointerDown(p);
        play.StepFrames(2);
        // Even when paused, the press reaches the blade and moves it to the touched point, while
        // isTouch stays false.
        Assert.True(Blade._Instance!.isCutting);
        AssertClose(Hit(play, p), Blade._Instance.Transform.Position);
        Assert.False(play.Manager.isTouch);
        play.Host.PointerUp();
        play.StepFrames(2);
        Assert.False(Blade._Instance.isCutting);
    }

    [Fact]
    public async Task The_blade_sees_every_press_and_release_when_frames_outrun_the_physics_steps()
    {
        await using var play = await GamePlayHost.StartAsync();
        // At 144 frames a second, a press or release can fall in a frame without a physics step.
        // The four frames after each change last about 28 ms, within which the blade must have
        // caught up.
        play.Host.FrameTime = 1f / 144;
        var blade = Blade._Instance!;
        for (int round = 0; round < 12; round++)
        {
            play.Host.PointerDown(new Vector2(600 + round * 5, 360));
            play.Step();
            play.StepFrames(3);
            Assert.True(blade.isCutting, $"press {round}");
            Assert.True(blade.collider!.Enabled);
            play.Host.PointerUp();
            play.Step();
            play.StepFrames(3);
            Assert.False(blade.isCutting, $"release {round}");
            Assert.False(blade.collider.Enabled);
        }
    }

    /// <summary>
    /// Names of scene objects carrying a Widget, looked up in the test. Besides the pause button,
    /// they include panels that merely display something.
    /// </summary>
    public static TheoryData<string> InterfaceWidgets => new() { "BTN_Pause", "ScorePanel", "Lives", "MonitorFrame" };

    [Theory]
    [MemberData(nameof(InterfaceWidgets))]
    public async Task A_press_that_begins_on_the_interface_starts_no_swipe_and_judges_nothing(string widget)
    {
        await using var play = await GamePlayHost.StartAsync();
        play.ClearBelt();
        play.Manager.Speed_MoveProduct = 0;
        var product = play.PutOnBelt(play.Ordered, 0.4f);
        play.Manager.Speed_MoveProduct = 0;
        // The press point is taken from the widget's laid-out centre, so it lands on the interface
        // and not on the belt behind it.
        var start = play.Game.Engine.Ui.ScreenCenter(play.Hud.Object.Scene.FindObject(widget)!.GetComponent<Widget>()!);
        play.Log.Clear();

        // Down on the widget, then held and dragged right across the product and back.
        play.Host.PointerDown(start);
        play.Step();
        var at = product.Transform.Position;
        // The drag crosses the product and ends on top of it. Where the press began decides the
        // outcome, so leaving the widget must not start a swipe late.
        foreach (var x in new[] { 0.3f, 0.1f, -0.1f, -0.3f, 0f })
        {
            play.Host.PointerMove(play.ScreenOf(at + new Vector3(x, 0, 0)));
            play.StepFrames(2);
        }
        Assert.False(play.Manager.isTouch);
        Assert.False(Blade._Instance!.isCutting);
        Assert.False(product.isScanned);
        Assert.Equal(0, play.Manager.Count_Score);
        Assert.DoesNotContain("Hit", play.Log.Lines);
        play.Host.PointerUp();
        play.Step();
    }

    /// <summary>
    /// Gives the world point under a screen position, using the TouchRay distance and mask. It
    /// fails the test when nothing is hit, so callers always get a real point.
    /// </summary>
    static Vector3 Hit(GamePlayHost play, Vector2 screen)
    {
        var ray = play.Camera.ScreenPointToRay(screen);
        Assert.True(play.Host.Engine.Physics.Raycast(ray, TouchRay.MaxDistance, TouchRay.TouchMask, out var hit));
        return hit!.Point;
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because the points come out of raycasts and
    /// float arithmetic.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
