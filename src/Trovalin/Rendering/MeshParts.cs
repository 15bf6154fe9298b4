using System.Numerics;
using System.Runtime.CompilerServices;
using Trovalin.Platform;

namespace Trovalin.Rendering;

/// <summary>
/// A big mesh (a lane's scenery merged into one) cut by place into parts, so that drawing the bit of it in a small
/// region costs that bit's vertices only. The parts hold the very same vertices, so what they draw is exactly
/// what the whole mesh draws there.
/// </summary>
public static class MeshParts
{
    /// <summary>Meshes with fewer triangles are drawn whole.</summary>
    public const int MinTriangles = 300;
    /// <summary>The size of a part's cell, in the mesh's own units.</summary>
    public const float Cell = 1.5f;
    const int MaxCellsPerSide = 16;

    static readonly ConditionalWeakTable<Mesh, Mesh[]?> Cache = new();

    /// <summary>The mesh's parts, or null when it is small enough to be drawn whole.</summary>
    public static Mesh[]? Of(Mesh mesh) => Cache.GetValue(mesh, Cut);

    static Mesh[]? Cut(Mesh mesh)
    {
        int triangles = mesh.Indices.Length / 3;
        var size = mesh.BoundsMax - mesh.BoundsMin;
        if (triangles < MinTriangles || MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < 2 * Cell) return null;
        int nx = Cells(size.X), ny = Cells(size.Y), nz = Cells(size.Z);
        var cells = new Dictionary<int, List<int>>();
        var v = mesh.Vertices;
        for (int t = 0; t < triangles; t++)
        {
            var centroid = (v[mesh.Indices[3 * t]] + v[mesh.Indices[3 * t + 1]] + v[mesh.Indices[3 * t + 2]]) / 3 - mesh.BoundsMin;
            int key = (Index(centroid.X, size.X, nx) * ny + Index(centroid.Y, size.Y, ny)) * nz + Index(centroid.Z, size.Z, nz);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(t);
        }
        if (cells.Count < 2) return null;
        var parts = new Mesh[cells.Count];
        int n = 0;
        foreach (var (key, list) in cells) parts[n++] = Part(mesh, list, key);
        return parts;
    }

    static int Cells(float size) => Math.Clamp((int)MathF.Ceiling(size / Cell), 1, MaxCellsPerSide);

    static int Index(float at, float size, int cells) => size <= 0 ? 0 : Math.Clamp((int)(at / size * cells), 0, cells - 1);

    static Mesh Part(Mesh mesh, List<int> triangles, int key)
    {
        var remap = new Dictionary<int, int>();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new int[triangles.Count * 3];
        int i = 0;
        foreach (int t in triangles)
        {
            for (int k = 0; k < 3; k++)
            {
                int old = mesh.Indices[3 * t + k];
                if (!remap.TryGetValue(old, out int now))
                {
                    remap[old] = now = vertices.Count;
                    vertices.Add(mesh.Vertices[old]);
                    normals.Add(mesh.Normals[old]);
                    uvs.Add(mesh.Uvs[old]);
                }
                indices[i++] = now;
            }
        }
        return new Mesh($"{mesh.Name} part {key}", [.. vertices], [.. normals], [.. uvs], indices);
    }
}
