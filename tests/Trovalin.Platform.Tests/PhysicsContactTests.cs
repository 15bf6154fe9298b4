/*
 * Checks contact messages and the link between colliders and rigid bodies over a body's life:
 * landing, resting, sleeping, teleporting, sliding off, and losing and regaining its RigidBody.
 * PhysicsRecorder components on the objects write "contact+Name" and "contact-Name" lines, where
 * the name is that of the other object, and the tests compare these lists after stepping the host.
 * Since matching goes by name, renaming an object in a test means changing the expected strings
 * too. Waits for an event have a time limit and fail with a description of what did not happen.
 */
using System.Numerics;

namespace Trovalin.Platform.Tests;

public class PhysicsContactTests
{
    [Fact]
    public void A_box_lands_on_a_static_box_and_slides_off_with_contact_begin_and_end_on_both()
    {
        var host = new HeadlessHost();
        var floor = host.Floor(record: true);
        // Built the way products are: a copy of a collider template, then a rigid body added to it.
        var template = new Template("Crate", parent =>
        {
            var o = new SceneObject("Crate", parent);
            o.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            o.AddComponent<PhysicsRecorder>();
            return o;
        });
        var crate = template.Instantiate(host.Scene);
        crate.Transform.Position = new Vector3(0, 1, 0);
        // Added after the copy is already awake, so a collider that began without a body has to be
        // taken over by this one.
        var rb = crate.AddComponent<RigidBody>();

        host.StepUntilOrFail(() => floor.Rec().Count("contact+Crate(Clone)") == 1, 2f, "the landing");
        Assert.Equal(1, crate.Rec().Count("contact+Floor"));
        var seen = floor.Rec().Contacts[0];
        // A collision describes the other side: the floor is told of the crate's body and
        // collider, while the crate, further down, gets a null body because the floor has none.
        Assert.Same(rb, seen.RigidBody);
        Assert.Same(crate.GetComponent<BoxCollider>(), seen.Collider);
        // The floor's top is at y = 0, so the touching point must lie close to it.
        Assert.InRange(seen.Point.Y, -0.05f, 0.05f);
        Assert.Null(crate.Rec().Contacts[0].RigidBody);

        host.StepSeconds(0.5f);
        // At rest the centre is half the crate's height above the floor, 0.15.
        Assert.InRange(crate.Transform.Position.Y, 0.1f, 0.2f);
        // Settling must not break the contact for a moment and report a false end.
        Assert.DoesNotContain(floor.Rec().Events, e => e.StartsWith("contact-", StringComparison.Ordinal));

        // Ride off the edge the way a belt drives a product: the velocity is set every frame.
        host.StepUntilOrFail(() => { rb.Velocity = new Vector3(2, rb.Velocity.Y, 0); return crate.Rec().Count("contact-Floor") == 1; },
            3f, "the slide off the edge");
        Assert.Equal(1, floor.Rec().Count("contact-Crate(Clone)"));
        host.StepSeconds(0.5f);
        Assert.True(crate.Transform.Position.Y < -0.5f, $"the crate fell, at {crate.Transform.Position}");
        // The whole history is one begin and one end, so a flicker on the way over the edge would
        // show up here.
        Assert.Equal(new[] { "contact+Floor", "contact-Floor" }, crate.Rec().Events);
    }

    [Fact]
    public void A_resting_box_keeps_its_contact_while_it_sleeps_and_a_teleport_does_not_flicker_it()
    {
        var host = new HeadlessHost();
        var floor = host.Floor(record: true);
        var box = host.Box("Box", new Vector3(0, 0.3f, 0), new Vector3(0.3f), MotionType.Dynamic, record: true);
        var rb = box.GetComponent<RigidBody>()!;
        host.StepUntilOrFail(() => rb.IsSleeping, 5f, "sleep");
        // A further second asleep: a pair that is no longer being simulated must not be taken for
        // one that has parted.
        host.StepSeconds(1f);
        Assert.Equal(new[] { "contact+Floor" }, box.Rec().Events);

        // Nudged along the floor while asleep: it wakes, stays in contact, and nothing is reported.
        box.Transform.Position += new Vector3(0.5f, 0, 0);
        host.StepSeconds(0.5f);
        // Rejects a body that slept through the move at its old place; one that woke, moved to
        // about 0.5 and fell asleep again passes.
        Assert.False(rb.IsSleeping && rb.Position.X < 0.4f);
        Assert.Equal(new[] { "contact+Floor" }, box.Rec().Events);
        Assert.Equal(new[] { "contact+Box" }, floor.Rec().Events);
    }

    [Fact]
    public void Colliders_under_one_body_make_one_compound_body_and_messages_reach_the_body_object()
    {
        var host = new HeadlessHost();
        var floor = host.Floor(record: true);
        SceneObject cart, wheel;
        // Holds back waking until the block ends, so the body is built when both colliders are in
        // place.
        using (host.Engine.BeginConstruction())
        {
            cart = new SceneObject("Cart", host.Scene);
            cart.Transform.Position = new Vector3(0, 1, 0);
            cart.AddComponent<BoxCollider>().Size = new Vector3(1, 0.2f, 0.4f);
            cart.AddComponent<RigidBody>();
            cart.AddComponent<PhysicsRecorder>();
            wheel = new SceneObject("Wheel", cart);
            wheel.Transform.LocalPosition = new Vector3(0.4f, -0.3f, 0);
            wheel.AddComponent<SphereCollider>().Radius = 0.1f;
            wheel.AddComponent<PhysicsRecorder>();
        }
        // The floor has no RigidBody and is not counted; cart and wheel together make the one.
        Assert.Equal(1, host.Engine.Physics.BodyCount);
        Assert.Same(cart.GetComponent<RigidBody>(), wheel.GetComponent<SphereCollider>()!.AttachedRigidBody);

        // The wheel reaches 0.4 below the cart's centre and the cart's own box just 0.1, so the
        // wheel touches first.
        host.StepUntilOrFail(() => wheel.Rec().Count("contact+Floor") == 1, 2f, "the wheel's landing");
        // The wheel's object and the body's object both hear of the wheel's contact.
        Assert.Contains("contact+Floor", cart.Rec().Events);
        // The message names the object whose collider touched, the wheel, but the body that
        // carries it, the cart's.
        Assert.Contains(floor.Rec().Contacts, c => c.Object == wheel && c.RigidBody == cart.GetComponent<RigidBody>());
        host.StepSeconds(1.5f);
        // Leaning on its wheel the cart tips over; the wheel stays where the cart holds it.
        var local = cart.Transform.InverseTransformPoint(wheel.Transform.Position);
        // Measured in the cart's own space, where the wheel's offset must stay the same however
        // the cart has tipped.
        Assert.True((local - new Vector3(0.4f, -0.3f, 0)).Length() < 1e-3f);
        Assert.True(cart.Transform.Up.Y < 0.999f, "the cart leaned on its wheel");
    }

    [Fact]
    public void Removing_a_rigid_body_leaves_its_collider_static_and_adding_one_brings_it_back_to_life()
    {
        var host = new HeadlessHost();
        host.Floor();
        var box = host.Box("Box", new Vector3(0, 2, 0), new Vector3(0.3f), MotionType.Dynamic);
        var rb = box.GetComponent<RigidBody>()!;
        host.StepSeconds(0.2f);
        rb.Enabled = false;
        float y = box.Transform.Position.Y;
        host.StepSeconds(0.5f);
        // Compared exactly: once the body is off, the collider stops where it was, in mid-air.
        Assert.Equal(y, box.Transform.Position.Y);
        Assert.Null(box.GetComponent<BoxCollider>()!.AttachedRigidBody);
        // The collider is still part of the world, so other bodies can go on hitting it.
        Assert.True(box.GetComponent<BoxCollider>()!.IsInWorld);

        rb.Enabled = true;
        host.StepSeconds(1f);
        // It falls again and comes to rest with its centre near 0.15, half its height.
        Assert.InRange(box.Transform.Position.Y, 0.1f, 0.2f);
    }
}
