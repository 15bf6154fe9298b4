/*
 * Builds meshes with MeshBuilder and checks their raw arrays: triangle winding against normals,
 * bounds, creases and the direction of the texture coordinates. Shapes lists case names and Make
 * turns a name into a mesh, so the two must be kept in step. The remaining tests build the shapes
 * they need with sizes that make the expected numbers easy to derive.
 */
using System.Numerics;

namespace Trovalin.Platform.Tests;

public class MeshBuilderShapesTests
{
    public static TheoryData<string> Shapes() => new("RoundedBox", "Lathe", "Torus", "Tube", "Prism", "Quad");

    /// <summary>
    /// The last arm takes any other name, so a shape added to Shapes needs its own arm here or a
    /// quad is tested in its place.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "RoundedBox" => MeshBuilder.RoundedBox(new(0.4f, 0.2f, 0.3f), 0.05f),
        "Lathe" => MeshBuilder.Lathe(new Vector2[] { new(0, 0), new(0.1f, 0), new(0.1f, 0), new(0.12f, 0.2f), new(0.05f, 0.3f), new(0, 0.3f) }),
        "Torus" => MeshBuilder.Torus(0.2f, 0.05f),
        "Tube" => MeshBuilder.Tube(new Vector3[] { new(0, 0, 0), new(0.1f, 0.05f, 0), new(0.2f, 0, 0.05f) }, new[] { 0.02f, 0.04f, 0.02f }),
        "Prism" => MeshBuilder.Prism(new Vector2[] { new(-0.1f, 0), new(0.1f, 0), new(0, 0.1f) }, 0.2f),
        _ => MeshBuilder.Quad(0.3f, 0.2f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Faces_point_the_way_of_their_normals_and_normals_are_unit(string shape)
    {
        var mesh = Make(shape);
        Assert.NotEmpty(mesh.Indices);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The cross product of two edges points to the side from which the winding is read,
            // and its length is twice the triangle's area.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // A triangle collapsed to a line or point has no direction to compare.
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0, $"triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Rounded_box_keeps_its_size_and_lathe_its_profile()
    {
        var box = MeshBuilder.RoundedBox(new(0.4f, 0.2f, 0.3f), 0.05f);
        // Half of each side, 0.4 × 0.2 × 0.3, so the rounding must cut into the box and not add to
        // it.
        Assert.Equal(new Vector3(0.2f, 0.1f, 0.15f), box.BoundsMax, new Vec3Comparer(1e-4f));
        var lathe = Make("Lathe");
        // 0.12 is the widest radius in the profile and 0.3 its greatest height.
        Assert.Equal(0.12f, lathe.BoundsMax.X, 3);
        Assert.Equal(0.3f, lathe.BoundsMax.Y, 3);
        // A doubled profile point is a crease: the base's rim normal points down, the side's outwards.
        var rim = lathe.Vertices.Select((v, i) => (v, n: lathe.Normals[i])).Where(p => Vector3.Distance(p.v, new(0.1f, 0, 0)) < 1e-4f).ToList();
        Assert.Contains(rim, p => p.n.Y < -0.99f);
        Assert.Contains(rim, p => p.n.X > 0.9f);
    }

    [Theory]
    [InlineData("Cylinder")]
    [InlineData("Lathe")]
    [InlineData("Box")]
    public void A_printed_side_reads_left_to_right_seen_from_the_front(string shape)
    {
        // The viewer stands at -z looking along +z, so screen right is +x: u must grow with x on the front.
        var mesh = shape switch
        {
            "Cylinder" => MeshBuilder.Cylinder(0.5f, 1f, 24),
            "Lathe" => MeshBuilder.Lathe(new Vector2[] { new(0.5f, 0), new(0.5f, 1) }, 24),
            _ => MeshBuilder.Box(Vector3.One),
        };
        // Takes vertices whose normal is within about 37° of the viewer, and of those just the
        // bottom row, then sorts them from left to right. Caps, with normals along y, drop out.
        var front = Enumerable.Range(0, mesh.Vertices.Length)
            .Where(i => mesh.Normals[i].Z < -0.8f && mesh.Vertices[i].Y <= mesh.BoundsMin.Y + 1e-4f)
            .OrderBy(i => mesh.Vertices[i].X).ToList();
        Assert.True(front.Count >= 2);
        Assert.True(mesh.Uvs[front[^1]].X > mesh.Uvs[front[0]].X);
    }

    sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points equal within the tolerance must share a hash code, and a constant is the simple
        /// way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
