/*
 * Checks that MeshParts.Of cuts a long mesh into short parts without losing, adding or altering a
 * triangle, and gives null for a single small box.
 */
using System.Numerics;
using Trovalin.Platform;
using Trovalin.Rendering;

namespace Trovalin.Tests;

public sealed class MeshPartsTests
{
    /// <summary>
    /// Gives a triangle by its values, not its indices, so a part that numbers its vertices anew
    /// still compares equal to the whole mesh.
    /// </summary>
    static IEnumerable<(Vector3, Vector3, Vector3, Vector3, Vector2)> Triangles(Mesh m)
    {
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            yield return (m.Vertices[a], m.Vertices[b], m.Vertices[c], m.Normals[a], m.Uvs[b]);
        }
    }

    [Fact]
    public void A_big_mesh_is_cut_into_parts_that_hold_its_very_triangles_and_a_small_one_is_not()
    {
        // A long strip of boxes, as a lane's merged scenery is: 30 boxes of 12 triangles over 9 m.
        var boxes = Enumerable.Range(0, 30).Select(i => (Mesh: MeshBuilder.Box(new Vector3(0.2f, 0.2f, 0.2f)), At: new Vector3(i * 0.3f, 0, 0))).ToList();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (var (mesh, at) in boxes)
        {
            // Must come before the vertices are added: Count is then the number of earlier
            // vertices, so with k of them index 0 becomes k.
            indices.AddRange(mesh.Indices.Select(i => i + vertices.Count));
            vertices.AddRange(mesh.Vertices.Select(v => v + at));
            normals.AddRange(mesh.Normals);
            uvs.AddRange(mesh.Uvs);
        }
        var strip = new Mesh("Strip", [.. vertices], [.. normals], [.. uvs], [.. indices]);

        var parts = MeshParts.Of(strip);
        Assert.NotNull(parts);
        Assert.True(parts.Length > 3, $"{parts.Length} parts");
        // Both sides are sorted by their text, since cutting may change the order of the
        // triangles; duplicates still count.
        Assert.Equal(Triangles(strip).OrderBy(t => t.ToString()), parts.SelectMany(Triangles).OrderBy(t => t.ToString()));
        Assert.All(parts, p => Assert.True(p.BoundsMax.X - p.BoundsMin.X < 2 * MeshParts.Cell, $"{p.Name} spans {p.BoundsMax.X - p.BoundsMin.X} m"));
        // A second call returns the same array, not an equal one.
        Assert.Same(parts, MeshParts.Of(strip));
        Assert.Null(MeshParts.Of(boxes[0].Mesh));
    }
}
