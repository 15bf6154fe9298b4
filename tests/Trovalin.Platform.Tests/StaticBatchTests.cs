/*
 * Checks that StaticBatch.Combine merges active renderers with the same material into one mesh per
 * material under the root. The sources have their renderers switched off but keep their other
 * components, and an inactive object is left alone.
 */
using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Platform.Tests;

public sealed class StaticBatchTests
{
    [Fact]
    public void Renderers_sharing_a_look_become_one_in_world_place_and_the_rest_stay_as_they_were()
    {
        var host = new HeadlessHost();
        host.Step();
        var red = new Material(Color.Red);
        var blue = new Material(new Color(0, 0, 1));
        var root = new SceneObject("Scenery", host.Scene);
        // The root stands away from the origin so that its own space and world space differ; a
        // mix-up would show in the bounds as a shift of 10.
        root.Place(new Vector3(10, 0, 0));
        SceneObject Cube(string name, Vector3 at, Material m, SceneObject? parent = null)
        {
            var o = new SceneObject(name, parent ?? root);
            o.Transform.LocalPosition = at;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.Box(Vector3.One);
            r.Material = m;
            return o;
        }
        var a = Cube("A", new Vector3(1, 0, 0), red);
        a.AddComponent<BoxCollider>();
        // B hangs under A, so its place in the root's space has to be worked out through both
        // transforms.
        var b = Cube("B", new Vector3(0, 2, 0), red, a);
        b.Transform.LocalScale = new Vector3(2);
        Cube("C", new Vector3(0, 0, 3), blue);
        var hidden = Cube("Hidden", Vector3.Zero, red);
        hidden.SetActive(false);

        // The result counts the renderers taken in, A, B and C, and not the two batches made from
        // them.
        Assert.Equal(3, StaticBatch.Combine(root));

        var batches = root.Transform.Children.Select(t => t.Object).Where(o => o.Name.StartsWith("StaticBatch", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, batches.Count);
        var redBatch = batches.Single(o => o.GetComponent<MeshRenderer>()!.Material == red).GetComponent<MeshRenderer>()!;
        // The 48 vertices come from the two red cubes, 24 for each box.
        Assert.Equal(48, redBatch.Mesh!.Vertices.Length);
        // Vertices are in the root's space: cube A spans x 0.5..1.5; cube B, twice as big and 2 up from A's
        // centre, spans x 0..2, y 1..3, z -1..1.
        Assert.Equal(new Vector3(0f, -0.5f, -1f), redBatch.Mesh.BoundsMin);
        Assert.Equal(new Vector3(2f, 3f, 1f), redBatch.Mesh.BoundsMax);
        Assert.False(a.GetComponent<MeshRenderer>()!.Enabled);
        Assert.NotNull(a.GetComponent<BoxCollider>());
        Assert.True(hidden.GetComponent<MeshRenderer>()!.Enabled);
    }
}
