/*
 * Checks how a rigid body answers to what game code sets on it: velocity, force, position, frozen
 * rotation and motion type. Every test builds its own HeadlessHost, places boxes with the
 * PhysicsScene helpers, steps a known time and compares the result with simple mechanics. Tests
 * that need an exact number turn gravity off or let the body settle first, so that nothing else
 * adds to the motion. The final test runs one pile-up twice and demands equal results.
 */
using System.Numerics;

namespace Trovalin.Platform.Tests;

public class PhysicsBodyTests
{
    [Theory]
    [InlineData(0f, 0.2f, 0.002f)]
    [InlineData(0.2f, 0.16f, 0.01f)]
    public void A_velocity_set_every_frame_moves_a_body_on_a_floor_as_far_as_friction_lets_it(float friction, float expected, float tolerance)
    {
        var host = new HeadlessHost();
        var floor = host.Floor();
        // Set on floor and box alike, so neither surface brings in its default value.
        floor.GetComponent<BoxCollider>()!.Friction = friction;
        var box = host.Box("Box", new Vector3(0, 0.15f, 0), new Vector3(0.3f), MotionType.Dynamic);
        box.GetComponent<BoxCollider>()!.Friction = friction;
        var rb = box.GetComponent<RigidBody>()!;
        // Lets the box settle before its starting x is read.
        host.StepSeconds(1f);
        float x0 = box.Transform.Position.X;
        for (int i = 0; i < 60; i++) { rb.Velocity = new Vector3(0.2f, 0, 0); host.Step(); }
        Assert.InRange(box.Transform.Position.X - x0, expected - tolerance, expected + tolerance);
        Assert.False(rb.IsSleeping);
    }

    [Fact]
    public void A_force_changes_velocity_by_force_over_mass_per_step_and_static_or_kinematic_bodies_ignore_it()
    {
        var host = new HeadlessHost();
        var free = host.Box("Free", new Vector3(0, 5, 0), new Vector3(0.3f), MotionType.Dynamic);
        var held = host.Box("Held", new Vector3(2, 5, 0), new Vector3(0.3f), MotionType.Kinematic);
        var rb = free.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        rb.Mass = 2f;
        host.Step(0.02f);
        rb.AddForce(new Vector3(-100, 0, 0));
        held.GetComponent<RigidBody>()!.AddForce(new Vector3(-100, 0, 0));
        host.Step(0.02f);
        // Force over mass times step: -100 / 2 × 0.02 = -1 m/s.
        Assert.Equal(-1f, rb.Velocity.X, 3);
        host.Step(0.02f);
        // A second step without a new call leaves the speed at -1, so a force acts for one step
        // and is then used up.
        Assert.Equal(-1f, rb.Velocity.X, 3);
        Assert.Equal(Vector3.Zero, held.GetComponent<RigidBody>()!.Velocity);
        Assert.Equal(new Vector3(2, 5, 0), held.Transform.Position);
    }

    [Fact]
    public void Setting_the_position_of_a_dynamic_body_teleports_it_and_keeps_its_velocity()
    {
        var host = new HeadlessHost();
        var box = host.Box("Box", new Vector3(0, 5, 0), new Vector3(0.3f), MotionType.Dynamic);
        var rb = box.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 1);
        host.Step(0.02f);
        rb.Position = new Vector3(7, 1, 0);
        host.Step(0.02f);
        // The body lands on the new point and still moves on by its kept velocity: 1 m/s × 0.02 s
        // = 0.02 along z.
        Assert.True((box.Transform.Position - new Vector3(7, 1, 0.02f)).Length() < 1e-3f, $"at {box.Transform.Position}");
        // The same teleport, this time through the transform, which must reach the body as well.
        box.Transform.Position = new Vector3(-3, 1, 0);
        host.Step(0.02f);
        Assert.True((rb.Position - new Vector3(-3, 1, 0.02f)).Length() < 1e-3f, $"at {rb.Position}");
        Assert.Equal(1f, rb.Velocity.Z, 3);

        // Made somewhere and moved to the origin before its first step: it starts at the origin.
        var late = host.Box("Late", new Vector3(5, 5, 5), new Vector3(0.3f), MotionType.Dynamic);
        late.GetComponent<RigidBody>()!.UseGravity = false;
        late.Transform.Position = Vector3.Zero;
        host.Step(0.02f);
        Assert.True(late.Transform.Position.Length() < 1e-3f, $"at {late.Transform.Position}");
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_it_lands_on_an_edge()
    {
        var host = new HeadlessHost();
        var ramp = host.Box("Ramp", new Vector3(0, 0, 0), new Vector3(4, 0.2f, 4));
        // The tilt about z makes both level boxes touch down on an edge, which gives them a
        // turning push. They stand 1 apart in z, so they do not touch each other.
        ramp.Transform.EulerAngles = new Vector3(0, 0, 20);
        var upright = host.Box("Upright", new Vector3(0, 1, 0), new Vector3(0.3f), MotionType.Dynamic);
        upright.GetComponent<RigidBody>()!.FreezeRotation = true;
        var tumbling = host.Box("Tumbling", new Vector3(0, 1, 1), new Vector3(0.3f), MotionType.Dynamic);
        host.StepSeconds(1.5f);
        // Compared without tolerance: a frozen body must not turn at all, not merely very little.
        Assert.Equal(Quaternion.Identity, upright.Transform.Rotation);
        Assert.NotEqual(Quaternion.Identity, tumbling.Transform.Rotation);
    }

    [Fact]
    public void Switching_motion_type_stops_and_restarts_a_body()
    {
        var host = new HeadlessHost();
        var box = host.Box("Box", new Vector3(0, 5, 0), new Vector3(0.3f), MotionType.Dynamic);
        var rb = box.GetComponent<RigidBody>()!;
        // Gives the body a falling speed, so that the switch has something to stop.
        host.StepSeconds(0.2f);
        rb.MotionType = MotionType.Kinematic;
        rb.Velocity = new Vector3(1, 0, 0);
        float y = box.Transform.Position.Y;
        host.StepSeconds(0.5f);
        Assert.Equal(y, box.Transform.Position.Y, 4);
        // 1 m/s for 0.5 s is 0.5 m; the limit leaves room for a frame or so.
        Assert.True(box.Transform.Position.X > 0.45f, "a kinematic body moves by its velocity");
        rb.MotionType = MotionType.Static;
        // Becoming static clears the velocity, so the later switch to dynamic starts from rest.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        rb.MotionType = MotionType.Dynamic;
        host.StepSeconds(0.3f);
        Assert.True(box.Transform.Position.Y < y - 0.2f, "falls again");
    }

    [Fact]
    public void The_same_scene_and_input_give_the_same_result_twice_in_one_process()
    {
        static List<Vector3> Run()
        {
            var host = new HeadlessHost();
            host.Floor();
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 12; i++)
            {
                var o = host.Box($"B{i}", new Vector3((i % 4) * 0.25f - 0.4f, 0.5f + i * 0.3f, (i % 3) * 0.1f), new Vector3(0.2f), MotionType.Dynamic);
                // Different tilts make the boxes land on edges and knock into one another, so the
                // result depends on the order in which contacts are solved.
                o.Transform.EulerAngles = new Vector3(i * 7, i * 13, 0);
                bodies.Add(o.GetComponent<RigidBody>()!);
            }
            host.StepSeconds(3f);
            return bodies.Select(b => b.Position).ToList();
        }
        // Positions are compared in list order and without tolerance, so the slightest drift
        // between the runs fails.
        Assert.Equal(Run(), Run());
    }
}
