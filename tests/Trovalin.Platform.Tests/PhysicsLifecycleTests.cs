/*
 * Checks what the physics reports when the world changes under it: colliders that leave, bodies
 * made and destroyed inside callbacks, a scene unloaded beside another, reparented colliders and
 * non-finite numbers. A test builds its own HeadlessHost, places boxes, steps simulated time and
 * then reads the strings that the recorders have collected. A string holds a kind, a sign and the
 * other object's name, so "contact+Floor" is a begin and "trigger-Product" an end. Where whole
 * lists are compared, order and repeats count as well as presence. After a change the tests step
 * again before reading, so that its events have been delivered.
 */
using System.Numerics;

namespace Trovalin.Platform.Tests;

public class PhysicsLifecycleTests
{
    /// <summary>A product resting on a floor inside a scanner: one contact and one overlap to end.</summary>
    static (SceneObject Floor, SceneObject Scanner, SceneObject Product) RestingProduct(HeadlessHost host)
    {
        var floor = host.Floor(record: true);
        var scanner = host.Box("Scanner", new Vector3(0, 0.5f, 0), new Vector3(1), trigger: true, record: true);
        var product = host.Box("Product", new Vector3(0, 0.3f, 0), new Vector3(0.3f), MotionType.Dynamic, record: true);
        // The product's underside starts 0.15 above the floor (centre 0.3 less half of 0.3) and
        // already inside the scanner, which spans y 0 to 1. Waiting for the recorded contact, not
        // for a fixed time, makes sure there is a contact to end.
        host.StepUntilOrFail(() => product.Rec().Count("contact+Floor") == 1, 2f, "the landing");
        // The extra time leaves the product at rest before a caller changes anything, so that the
        // exits that follow come from the change and not from a bounce.
        host.StepSeconds(0.2f);
        return (floor, scanner, product);
    }

    /// <summary>
    /// These strings are matched by the switch in the theory below, which has no default: a string
    /// added here without a case there changes nothing, and the exit asserts then fail.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new() { "disable collider", "deactivate object", "destroy object", "disable body" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_collider_that_leaves_the_world_raises_the_exits_of_what_it_touched(string how)
    {
        var host = new HeadlessHost();
        var (floor, scanner, product) = RestingProduct(host);
        switch (how)
        {
            case "disable collider": product.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate object": product.SetActive(false); break;
            case "destroy object": SceneObject.Destroy(product); break;
            case "disable body": product.GetComponent<RigidBody>()!.Enabled = false; break;
        }
        host.StepSeconds(0.1f);
        // Without its body the collider stays as a static one, and static pairs report nothing: the same exits.
        Assert.Equal(new[] { "contact+Product", "contact-Product" }, floor.Rec().Events);
        // Both lists are seen from the side that stays. One begin and one end for all four ways
        // means that no exit was lost and none was sent twice.
        Assert.Equal(new[] { "trigger+Product", "trigger-Product" }, scanner.Rec().Events);
        if (how == "disable collider")
        {
            // An active object still hears its own exits, and comes back in when the collider does.
            Assert.Contains("contact-Floor", product.Rec().Events);
            Assert.Contains("trigger-Scanner", product.Rec().Events);
            // Switching the collider back on counts as a new entry, so the begins recorded by the
            // scanner and the floor go from 1 to 2.
            product.GetComponent<BoxCollider>()!.Enabled = true;
            host.StepSeconds(0.2f);
            Assert.Equal(2, scanner.Rec().Count("trigger+Product"));
            Assert.Equal(2, floor.Rec().Count("contact+Product"));
        }
    }

    [Fact]
    public void Handlers_may_destroy_disable_and_create_bodies_while_callbacks_are_delivered()
    {
        var host = new HeadlessHost();
        var floor = host.Floor(record: true);
        // The gap spans y 0 to 1 and the scanner y -0.1 to 1.1, so a product spawned at height 0.5
        // starts inside both and then falls 0.4 to the floor.
        var gap = host.Box("GapTrigger", new Vector3(0, 0.5f, 0), new Vector3(1), trigger: true, record: true);
        var scanner = host.Box("Scanner", new Vector3(0, 0.5f, 0), new Vector3(1.2f), trigger: true, record: true);
        var products = new List<SceneObject>();
        // Names come from the number made so far: Product0, then Product1. It is called once
        // directly and again from the gap's handler, so the second body is created while callbacks
        // are being delivered.
        SceneObject Spawn(float x)
        {
            var p = host.Box($"Product{products.Count}", new Vector3(x, 0.5f, 0), new Vector3(0.2f), MotionType.Dynamic, record: true);
            products.Add(p);
            return p;
        }
        var first = Spawn(0);
        // Like the game: leaving the gap spawns the next product; a touch destroys the product and switches the
        // scanner off, all from inside the callbacks.
        gap.Rec().Then = (e, other) => { if (e == "trigger-") Spawn(0.1f * products.Count); };
        first.Rec().Then = (e, other) =>
        {
            if (e != "contact+") return;
            // The object destroyed is the one whose handler is running, so its remaining exits
            // have to be delivered for an object that is already destroyed.
            SceneObject.Destroy(first);
            scanner.GetComponent<BoxCollider>()!.Enabled = false;
        };
        host.StepSeconds(1.5f);

        Assert.True(first.IsDestroyed);
        // Take(2) leaves out what Product1 adds later: it is spawned by Product0's exit, so its
        // entry can only follow this pair.
        Assert.Equal(new[] { "trigger+Product0", "trigger-Product0" }, gap.Rec().Events.Take(2));
        // The scanner was switched off inside a callback: every product it had reported got its exit.
        Assert.Contains("trigger-Scanner", first.Rec().Events);
        // Two products and no more: Product1 has no handler that destroys it, so it stays in the
        // gap and no further exit spawns a third.
        Assert.Equal(2, products.Count);
        var second = products[1];
        Assert.Contains("contact+Floor", second.Rec().Events);
        // The floor hears one begin and one end for Product0, although the product was destroyed
        // inside its own handler for that same contact.
        Assert.Equal(1, floor.Rec().Count("contact+Product0"));
        Assert.Equal(1, floor.Rec().Count("contact-Product0"));
        // Callbacks that the handlers themselves caused must have been delivered too, with none
        // left in the queue.
        Assert.Equal(0, host.Engine.Physics.PendingCallbacks);
    }

    [Fact]
    public void A_scene_being_unloaded_sends_nothing_to_the_scene_that_stays_and_hears_nothing_from_it()
    {
        var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        // The scene being left and its replacement overlap in space, as two copies of one level do on a reload.
        scenes.Register("Old", _ =>
        {
            host.Floor("OldFloor", record: true);
            host.Box("OldGap", new Vector3(0, 0.5f, 0), new Vector3(1), trigger: true, record: true);
            host.Box("OldProduct", new Vector3(0.2f, 0.3f, 0), new Vector3(0.3f), MotionType.Dynamic, record: true);
        });
        scenes.Register("New", _ =>
        {
            host.Floor("NewFloor", record: true);
            host.Box("NewGap", new Vector3(0, 0.5f, 0), new Vector3(1), trigger: true, record: true);
            // OldProduct spans x 0.05 to 0.35 and NewProduct -0.35 to -0.05, so the two do not
            // touch each other, yet both lie in both gap triggers.
            host.Box("NewProduct", new Vector3(-0.2f, 0.3f, 0), new Vector3(0.3f), MotionType.Dynamic, record: true);
        });
        var old = scenes.LoadScene("Old");
        // Loading the second scene leaves the first one running; the wait below depends on both
        // being live at once.
        var fresh = scenes.LoadScene("New");
        var newProduct = fresh.FindObject("NewProduct")!;
        var newGap = fresh.FindObject("NewGap")!;
        // Overlaps must have been reported in both directions before the unload. Without them the
        // check for missing exits would pass with nothing to end.
        host.StepUntilOrFail(() => newProduct.Rec().Events.Contains("trigger+OldGap")
            && newGap.Rec().Events.Contains("trigger+OldProduct"), 2f, "the two scenes to meet");
        host.StepSeconds(0.2f);

        // The call is not awaited. The steps after it give the unload its frames, and the asserts
        // expect it to be complete by then.
        scenes.UnloadSceneAsync(old);
        host.StepSeconds(0.2f);

        // OfType drops the objects without a recorder. The filter keeps ends only:
        // "trigger-OldGap" would count, while "trigger+OldGap" from the meeting does not.
        var fromOld = fresh.AllObjects().Select(o => o.GetComponent<PhysicsRecorder>()).OfType<PhysicsRecorder>()
            .SelectMany(r => r.Events).Where(e => e.Contains("Old") && e.Contains('-'));
        Assert.Empty(fromOld);
        Assert.All(old.AllObjects(), o => Assert.True(o.IsDestroyed));
        // Within the scene that stays, leaving still reports as before.
        SceneObject.Destroy(newProduct);
        host.StepSeconds(0.1f);
        Assert.Contains("trigger-NewProduct", newGap.Rec().Events);
    }

    [Fact]
    public void A_trigger_flag_switched_at_run_time_turns_a_contact_into_an_overlap()
    {
        var host = new HeadlessHost();
        var (floor, _, product) = RestingProduct(host);
        var floorBox = floor.GetComponent<BoxCollider>()!;
        floorBox.IsTrigger = true;
        host.StepSeconds(1f);
        // The order is part of the check: the overlap begins before the contact ends, and the
        // overlap itself ends only once the product has dropped out of the floor.
        Assert.Equal(new[] { "contact+Product", "trigger+Product", "contact-Product", "trigger-Product" }, floor.Rec().Events);
        Assert.True(product.Transform.Position.Y < -1, "the product fell through the floor that became a trigger");
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_rest_still_hear()
    {
        // With rethrowing off, an exception from a handler should reach the log and not end the
        // step, so the test can go on and read both.
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = false });
        using var log = new LogCapture();
        var floor = host.Floor(record: true);
        var product = host.Box("Product", new Vector3(0, 0.3f, 0), new Vector3(0.3f), MotionType.Dynamic, record: true);
        product.Rec().Then = (_, _) => throw new InvalidOperationException("boom");
        host.StepSeconds(1f);
        // The floor is the other side of the very pair whose product handler threw, so its record
        // shows that the failure did not silence its partner.
        Assert.Contains("contact+Product", floor.Rec().Events);
        Assert.Single(log.Lines, l => l.Contains("boom"));
    }

    [Fact]
    public void A_collider_moved_under_a_body_joins_it_and_one_moved_out_becomes_static()
    {
        var host = new HeadlessHost();
        var cart = host.Box("Cart", new Vector3(0, 5, 0), new Vector3(0.4f), MotionType.Dynamic);
        // Without gravity the cart moves along z only, so the tag's position later depends on the
        // velocity alone.
        cart.GetComponent<RigidBody>()!.UseGravity = false;
        // No motion type is given, so the tag has a collider but no body of its own, and
        // AttachedRigidBody is null until it gets a parent with one.
        var tag = host.Box("Tag", new Vector3(3, 5, 0), new Vector3(0.1f));
        Assert.Null(tag.GetComponent<BoxCollider>()!.AttachedRigidBody);

        tag.Transform.SetParent(cart.Transform);
        cart.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 1);
        host.StepSeconds(0.5f);
        Assert.Same(cart.GetComponent<RigidBody>(), tag.GetComponent<BoxCollider>()!.AttachedRigidBody);
        // At 1 unit a second for 0.5 s the cart travels about 0.5, so 0.4 leaves some room and
        // still rules out a tag that stayed at z = 0.
        Assert.True(tag.Transform.Position.Z > 0.4f, "the tag rides with the cart");

        tag.Transform.SetParent(null);
        host.Step(0.02f);
        Assert.Null(tag.GetComponent<BoxCollider>()!.AttachedRigidBody);
        // The count is the cart alone: the freed tag must not keep or gain a body when it turns
        // static again.
        Assert.Equal(1, host.Engine.Physics.BodyCount);
    }

    [Fact]
    public void Numbers_that_are_not_numbers_are_refused_and_the_rest_of_the_world_goes_on()
    {
        var host = new HeadlessHost();
        using var log = new LogCapture();
        var floor = host.Floor(record: true);
        var good = host.Box("Good", new Vector3(0, 1, 0), new Vector3(0.3f), MotionType.Dynamic, record: true);
        var bad = host.Box("Bad", new Vector3(1, 1, 0), new Vector3(0.3f), MotionType.Dynamic);
        var rb = bad.GetComponent<RigidBody>()!;
        // Bad numbers come in by two ways: here through the body's velocity and force, and further
        // down through the transform of Wild after a step has already run.
        rb.Velocity = new Vector3(float.NaN, 0, 0);
        rb.AddForce(new Vector3(0, float.PositiveInfinity, 0));
        var wild = host.Box("Wild", new Vector3(-1, 1, 0), new Vector3(0.3f), MotionType.Dynamic);
        host.Step();
        wild.Transform.Position = new Vector3(float.NaN, 0, 0);
        wild.Transform.LocalScale = new Vector3(float.NaN, 1e30f, 0);
        host.StepSeconds(1f);
        Assert.Contains("contact+Floor", good.Rec().Events);
        // Bad starts at y = 1, so ending below 0.5 shows that only the refused values were dropped
        // and that gravity still moves the body.
        Assert.True(JitterMathIsFinite(rb.Position) && rb.Position.Y < 0.5f, $"the refused body still falls: {rb.Position}");
        Assert.Contains(log.Lines, l => l.Contains("not a number"));
    }

    /// <summary>
    /// One bad component fails the whole vector: float.IsFinite is false for NaN and for both
    /// infinities.
    /// </summary>
    static bool JitterMathIsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
