/*
 * Checks when overlaps with triggers begin and end for static, kinematic and dynamic objects built
 * from boxes, spheres and capsules. Objects are moved by a PositionDriver, by the body's position
 * or by the transform, since the physics must notice all three. After stepping, the tests compare
 * the recorders' strings, such as "trigger+Zone" for an entry and "trigger-Zone" for an exit. Many
 * lists are filtered to trigger events first, because landing on the floor adds contacts of its
 * own.
 */
using System.Numerics;

namespace Trovalin.Platform.Tests;

public class PhysicsTriggerTests
{
    [Fact]
    public void A_kinematic_sphere_moved_by_position_enters_and_leaves_a_trigger_on_a_dynamic_box()
    {
        var host = new HeadlessHost();
        host.Floor();
        SceneObject product;
        using (host.Engine.BeginConstruction())
        {
            product = host.Box("Product", new Vector3(0, 0.15f, 0), new Vector3(0.3f), MotionType.Dynamic, record: true);
            // The zone is a child without a body, so its collider belongs to the product's body,
            // and so do the messages it causes.
            var zone = new SceneObject("Zone", product);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(0.5f);
            trigger.IsTrigger = true;
        }
        // It passes just over the product's solid box and through the larger trigger around it.
        var blade = host.Sphere("Blade", new Vector3(-2, 0.36f, 0), 0.05f, MotionType.Kinematic, record: true);
        // The sphere's underside runs at 0.36 - 0.05 = 0.31, above the solid box's top at 0.3 and
        // below the trigger's top at 0.4. It advances 0.05 for each index.
        blade.AddComponent<PositionDriver>().Path = i => new Vector3(-2 + 0.05f * i, 0.36f, 0);

        host.StepUntilOrFail(() => blade.Rec().Count("trigger+Zone") == 1, 3f, "the sphere entering the trigger");
        // The trigger's object has no recorder: its message reaches the body's object, with the sphere.
        Assert.Equal(new[] { "trigger+Blade" }, product.Rec().Events.Where(e => e.EndsWith("Blade", StringComparison.Ordinal) && e.StartsWith("trigger", StringComparison.Ordinal)));
        float x = blade.Transform.Position.X;
        // The edges meet when the centre is 0.25 + 0.05 = 0.3 from the middle. The range allows
        // about one 0.05 move to either side of -0.3.
        Assert.InRange(x, -0.36f, -0.24f);

        host.StepUntilOrFail(() => blade.Rec().Count("trigger-Zone") == 1, 3f, "the sphere leaving the trigger");
        // The exit is due at x = 0.3. The upper bound leaves room for two moves, so an exit
        // reported a step late still passes.
        Assert.InRange(blade.Transform.Position.X, 0.24f, 0.41f);
        Assert.Equal(new[] { "trigger+Blade", "trigger-Blade" }, product.Rec().Events.Where(e => e.EndsWith("Blade", StringComparison.Ordinal) && e.StartsWith("trigger", StringComparison.Ordinal)));
        // The product's own trigger also overlaps the floor it stands on, which it reports as any trigger does.
        Assert.Equal(new[] { "trigger+Floor" }, product.Rec().Events.Where(e => e.EndsWith("Floor", StringComparison.Ordinal) && e.StartsWith("trigger", StringComparison.Ordinal)));
        // The gap of 0.01 over the solid box must hold: a contact here would mean that the sphere
        // touched the product itself and not only its trigger.
        Assert.DoesNotContain(blade.Rec().Events, e => e.StartsWith("contact", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fast_trigger_sphere_moved_a_long_way_in_one_step_still_touches_what_lies_between()
    {
        var host = new HeadlessHost();
        host.Floor();
        var product = host.Box("Product", new Vector3(0, 0.1f, 0), new Vector3(0.2f), MotionType.Dynamic, record: true);
        var blade = host.Sphere("Blade", new Vector3(-1, 0.1f, 0), 0.05f, MotionType.Kinematic, trigger: true, record: true);
        host.StepSeconds(0.5f);
        var driver = blade.AddComponent<PositionDriver>();
        // Index 0 holds the sphere at -1 and later ones put it at 1. It is clear of the box, which
        // spans x -0.1 to 0.1, at both ends, so only a test of the path between them can find the
        // touch.
        driver.Path = i => new Vector3(i == 0 ? -1f : 1f, 0.1f, 0);
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { "trigger+Blade", "trigger-Blade" }, product.Rec().Events.Where(e => e.StartsWith("trigger", StringComparison.Ordinal)));

        // A sphere switched off, moved and switched on again has jumped, not swept.
        driver.Path = null;
        var sphere = blade.GetComponent<SphereCollider>()!;
        sphere.Enabled = false;
        host.Step();
        // The driver's path was cleared first, so nothing puts the sphere back at x = 1 after this
        // move.
        blade.GetComponent<RigidBody>()!.Position = new Vector3(-1, 0.1f, 0);
        sphere.Enabled = true;
        host.StepSeconds(0.2f);
        // The two events are the pair from the sweep above; the jump back across the product has
        // added none.
        Assert.Equal(2, product.Rec().Events.Count(e => e.StartsWith("trigger", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(MotionType.Kinematic, false)]
    [InlineData(MotionType.Kinematic, true)]
    [InlineData(MotionType.Dynamic, true)]
    public void A_static_trigger_reports_a_body_of_any_kind_solid_or_trigger(MotionType kind, bool bodyIsTrigger)
    {
        var host = new HeadlessHost();
        var scanner = host.Box("Scanner", new Vector3(0, 0.5f, 0), new Vector3(1), trigger: true, record: true);
        var thing = host.Sphere("Thing", new Vector3(3, 0.5f, 0), 0.2f, kind, trigger: bodyIsTrigger, record: true);
        host.StepSeconds(0.1f);
        Assert.Empty(scanner.Rec().Events);
        // The thing waited at x = 3, out of reach. The dynamic case has no floor and has been
        // falling, so this also brings it back to the scanner's height.
        thing.GetComponent<RigidBody>()!.Position = new Vector3(0.2f, 0.5f, 0);
        host.StepSeconds(0.1f);
        Assert.Equal(new[] { "trigger+Thing" }, scanner.Rec().Events);
        Assert.Equal(new[] { "trigger+Scanner" }, thing.Rec().Events);
    }

    [Fact]
    public void Two_static_colliders_report_nothing_to_each_other()
    {
        var host = new HeadlessHost();
        var scanner = host.Box("Scanner", new Vector3(0, 0.5f, 0), new Vector3(1), trigger: true, record: true);
        // The belt's top at 0.1 reaches into the scanner, which starts at y = 0, so they do
        // overlap. The silence comes from neither having a body.
        var belt = host.Box("Belt", new Vector3(0, 0, 0), new Vector3(3, 0.2f, 1), record: true);
        host.StepSeconds(0.2f);
        Assert.Empty(scanner.Rec().Events);
        Assert.Empty(belt.Rec().Events);
    }

    [Fact]
    public void A_body_asleep_in_a_trigger_stays_inside_and_a_trigger_moved_onto_it_still_enters()
    {
        var host = new HeadlessHost();
        var floor = host.Floor();
        var scanner = host.Box("Scanner", new Vector3(0, 0.5f, 0), new Vector3(1), trigger: true, record: true);
        var product = host.Box("Product", new Vector3(0, 0.4f, 0), new Vector3(0.3f), MotionType.Dynamic, record: true);
        var rb = product.GetComponent<RigidBody>()!;
        host.StepUntilOrFail(() => rb.IsSleeping, 5f, "sleep");
        host.StepSeconds(2f);
        Assert.True(rb.IsSleeping);
        // A single entry after two more seconds: falling asleep neither ends the overlap nor
        // reports it again.
        Assert.Equal(new[] { "trigger+Product" }, scanner.Rec().Events);

        var gap = host.Box("GapTrigger", new Vector3(5, 0.5f, 0), new Vector3(0.5f), trigger: true, record: true);
        host.StepSeconds(0.1f);
        // Only the static trigger moves here, while the product may stay asleep. At this height
        // the trigger spans y 0.05 to 0.55 and so covers most of the resting box, whose top is at
        // 0.3.
        gap.Transform.Position = new Vector3(0, 0.3f, 0);
        host.StepSeconds(0.1f);
        Assert.Equal(new[] { "trigger+Product" }, gap.Rec().Events);
        Assert.Equal(new[] { "trigger+Scanner", "trigger+GapTrigger" }, product.Rec().Events.Where(e => e.StartsWith("trigger", StringComparison.Ordinal)));
        _ = floor;
    }

    [Fact]
    public void A_capsule_laid_along_a_swipe_and_rescaled_every_frame_touches_what_the_swipe_crosses()
    {
        var host = new HeadlessHost();
        host.Floor();
        var product = host.Box("Product", new Vector3(0.8f, 0.1f, 0.8f), new Vector3(0.2f), MotionType.Dynamic, record: true);
        SceneObject path;
        using (host.Engine.BeginConstruction())
        {
            // Radius 0.5 with height 1 is a plain ball at scale 1. The y scale set in the loop
            // therefore reads directly as the capsule's length, and 0.1 across gives a radius of
            // 0.05.
            path = new SceneObject("InputPath", host.Scene) { Tag = "Blade" };
            var capsule = path.AddComponent<CapsuleCollider>();
            capsule.IsTrigger = true;
            capsule.Radius = 0.5f;
            capsule.Height = 1f;
        }
        host.StepSeconds(0.3f);
        // Swipe from the origin towards (1, 0, 1): the capsule's axis along the swipe, its length growing.
        var start = new Vector3(0, 0.1f, 0);
        // The loop stops at the first trigger event, so the transform read afterwards is the one
        // that caused the touch.
        for (int i = 1; i <= 30 && !product.Rec().Events.Any(e => e.StartsWith("trigger", StringComparison.Ordinal)); i++)
        {
            var end = start + new Vector3(1, 0, 1) * (i / 30f);
            float length = Vector3.Distance(start, end);
            float angle = Rotation.AngleBetween(Vector3.UnitZ, end - start);
            path.Transform.Position = (start + end) / 2;
            // Taking 0.1 off the length leaves 0.05 at each end of the swipe. Max is needed in the
            // first two frames, where the length is about 0.047 and 0.094 and the scale would be
            // negative.
            path.Transform.LocalScale = new Vector3(0.1f, MathF.Max(length - 0.1f, 0), 0.1f);
            // The 90 degrees lay the capsule's y axis down along z, and the angle then turns it
            // about the vertical onto the swipe, 45 degrees for (1, 0, 1).
            path.Transform.EulerAngles = new Vector3(90, angle, 0);
            host.Step();
        }
        Assert.Equal(new[] { "trigger+InputPath" }, product.Rec().Events.Where(e => e.StartsWith("trigger", StringComparison.Ordinal)));
        // The capsule sits at the middle of the swipe, so twice its distance from the start gives
        // the swipe's length back. Frames 22 and 23 give about 1.037 and 1.084, both within the
        // range below.
        float reach = Vector3.Distance(start, path.Transform.Position) * 2;
        // The box's near corner is 0.7·√2 ≈ 0.99 from the start, and the capsule's tip stops 0.05 short of the
        // finger: it touches once the swipe is about 1.04 long (the swipe grows by 0.047 a frame).
        Assert.InRange(reach, 1.03f, 1.09f);
    }

    [Fact]
    public void A_zero_length_capsule_is_a_small_sphere_and_a_fully_flattened_one_is_harmless()
    {
        var host = new HeadlessHost();
        var product = host.Box("Product", new Vector3(0, 0, 0), new Vector3(0.2f), MotionType.Kinematic, record: true);
        SceneObject path;
        using (host.Engine.BeginConstruction())
        {
            path = new SceneObject("InputPath", host.Scene);
            path.Transform.Position = new Vector3(0.14f, 0, 0);
            // The box ends at x = 0.1 and the capsule's centre is at 0.14, so they touch only if a
            // zero y scale leaves the radius alone.
            path.Transform.LocalScale = new Vector3(0.1f, 0, 0.1f);
            var capsule = path.AddComponent<CapsuleCollider>();
            capsule.IsTrigger = true;
        }
        host.StepSeconds(0.1f);
        Assert.Equal(new[] { "trigger+InputPath" }, product.Rec().Events);
        path.Transform.LocalScale = Vector3.Zero;
        host.StepSeconds(0.1f);
        // With no size left, the capsule is a point outside the box, so the overlap ends with one
        // ordinary exit.
        Assert.Equal(new[] { "trigger+InputPath", "trigger-InputPath" }, product.Rec().Events);
    }
}
