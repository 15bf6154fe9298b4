/*
 * Checks which collider a ray finds and where, given layer masks, lengths, triggers, moves since
 * the last step and turned or scaled boxes. The rays go through the static Physics.Raycast or
 * through the engine's own Physics object. The static form is passed no engine, so a HeadlessHost
 * has to be built before it is called. A miss returns false and leaves the hit null.
 */
using System.Numerics;

namespace Trovalin.Platform.Tests;

public class PhysicsRaycastTests
{
    /// <summary>
    /// A mask holds one bit for each layer, so layer 11 is 1 &lt;&lt; 11 = 2048.
    /// </summary>
    const int TouchSurfaces = 2048; // layer 11

    [Fact]
    public void A_ray_with_mask_2048_hits_only_layer_11_and_respects_its_length()
    {
        var host = new HeadlessHost();
        var table = host.Floor("Table", layer: 11);
        // The crate stands in the ray's way but is given no layer. The first ray passes it, and
        // the mask with bit 0 added below finds it.
        var crate = host.Box("Crate", new Vector3(0, 1, 0), new Vector3(0.5f), MotionType.Kinematic);
        var down = new Ray(new Vector3(0, 3, 0), -Vector3.UnitY);

        Assert.True(Physics.Raycast(down, out var hit, 10f, TouchSurfaces));
        Assert.Same(table.GetComponent<BoxCollider>(), hit!.Collider);
        Assert.Same(table, hit.Object);
        Assert.Equal(3f, hit.Distance, 3);
        Assert.True((hit.Point - Vector3.Zero).Length() < 1e-3f, $"hit at {hit.Point}");
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f, $"normal {hit.Normal}");

        Assert.True(Physics.Raycast(down, out hit, 10f, 1 | TouchSurfaces));
        Assert.Same(crate, hit!.Object);
        // The crate's top is at 1 + 0.25 = 1.25, and 3 - 1.25 = 1.75.
        Assert.Equal(1.75f, hit.Distance, 3);

        // The table's top is 3 away, so 2.9 ends just short of it. The miss must also clear the
        // hit left over from the crate.
        Assert.False(Physics.Raycast(down, out hit, 2.9f, TouchSurfaces));
        Assert.Null(hit);
        Assert.False(Physics.Raycast(down, out _, 10f, 1 << 12));
        // With all layer bits set, only the upward direction can explain the miss.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 3, 0), Vector3.UnitY), out _, 10f, ~0));
    }

    [Fact]
    public void Rays_hit_triggers_unless_told_not_to_and_see_moves_made_since_the_last_step()
    {
        var host = new HeadlessHost();
        host.Floor("Table", layer: 11);
        var zone = host.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(1), trigger: true, layer: 11);
        var down = new Ray(new Vector3(0, 3, 0), -Vector3.UnitY);
        Assert.True(host.Engine.Physics.Raycast(down, 10f, TouchSurfaces, out var hit));
        Assert.Same(zone, hit!.Object);
        Assert.True(host.Engine.Physics.Raycast(down, 10f, TouchSurfaces, hitTriggers: false, out hit));
        Assert.Equal("Table", hit!.Object!.Name);

        // Moved and rescaled in this frame, before any step: the ray already finds it where it is drawn.
        zone.Transform.Position = new Vector3(0, 1, 0);
        zone.Transform.LocalScale = new Vector3(1, 2, 1);
        Assert.True(host.Engine.Physics.Raycast(down, 10f, TouchSurfaces, out hit));
        // The zone is now 2 tall around y = 1, so its top is at 2 and 3 - 2 = 1. Its old place
        // would have given a distance of 2.
        Assert.Equal(1f, hit!.Distance, 3);
    }

    [Fact]
    public void A_turned_and_scaled_box_is_hit_where_it_is_drawn()
    {
        var host = new HeadlessHost();
        // A 1 × 1 × 4 bar turned a quarter about the vertical lies along x; scaled by 2 along its own z it reaches x = ±4.
        var bar = host.Box("Bar", new Vector3(10, 0, 0), new Vector3(1, 1, 4), layer: 11);
        bar.Transform.EulerAngles = new Vector3(0, 90, 0);
        bar.Transform.LocalScale = new Vector3(1, 1, 2);
        host.Step();
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, 0), Vector3.UnitX), out var hit, 20f, TouchSurfaces));
        // The bar's centre is at x = 10 and its half length is 4, so the near end is at 6.
        Assert.Equal(6f, hit!.Distance, 2);
        Assert.True(hit.Normal.X < -0.99f, $"normal {hit.Normal}");
        // z = -2 lies within the reach of an unturned bar but outside the turned one, whose half
        // width in z is 0.5.
        Assert.False(Physics.Raycast(new Ray(new Vector3(10, 0, -2), Vector3.UnitY), out _, 20f, TouchSurfaces));
    }

    /// <summary>
    /// The cases are a zero direction, a zero length and a NaN length. The floor is 1 below the
    /// origin and the mask takes all layers, so a proper downward ray would hit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, -1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, float.NaN)]
    public void A_ray_without_a_direction_or_a_length_hits_nothing(float dx, float dy, float dz, float length)
    {
        var host = new HeadlessHost();
        host.Floor(layer: 11);
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 1, 0), new Vector3(dx, dy, dz)), out var hit, length, ~0));
        Assert.Null(hit);
    }
}
