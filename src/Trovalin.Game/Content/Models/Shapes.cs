using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Models;

/// <summary>Content-only shapes built on the primitives: label wraps, crumpled and squashed solids.</summary>
public static class Shapes
{
    /// <summary>The four side faces of a box (no top or bottom), each carrying the whole texture: a wrap-around label.</summary>
    public static Mesh BoxSides(Vector3 size, string name = "BoxSides")
    {
        var b = new MeshBuilder();
        var h = size / 2;
        void Face(Vector3 n, Vector3 u)
        {
            var c = new Vector3(n.X * h.X, 0, n.Z * h.Z);
            var du = u * Vector3.Dot(Vector3.Abs(u), h);
            var dv = Vector3.UnitY * h.Y;
            int i0 = b.AddVertex(c - du - dv, n, new(0, 1));
            int i1 = b.AddVertex(c + du - dv, n, new(1, 1));
            int i2 = b.AddVertex(c + du + dv, n, new(1, 0));
            int i3 = b.AddVertex(c - du + dv, n, new(0, 0));
            b.AddQuad(i0, i1, i2, i3);
        }
        Face(-Vector3.UnitZ, Vector3.UnitX);
        Face(Vector3.UnitZ, -Vector3.UnitX);
        Face(Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitX, -Vector3.UnitZ);
        return b.Build(name);
    }

    /// <summary>An open upright band around Y centred on the origin; the texture wraps once around it.</summary>
    public static Mesh Band(float radius, float height, int segments = 32, string name = "Band") =>
        MeshBuilder.Lathe(new[] { new Vector2(radius, -height / 2), new Vector2(radius, height / 2) }, segments, name);

    /// <summary>A lumpy, faceted ball (crumpled paper, a broccoli floret).</summary>
    public static Mesh Crumpled(float radius, float roughness, int seed, int rings = 8, int segments = 12, string name = "Crumpled")
    {
        var sphere = MeshBuilder.Sphere(radius, rings, segments);
        return Deform(sphere, p =>
        {
            float k = 1f + roughness * Noise(p, seed);
            return p * k;
        }, name);
    }

    /// <summary>
    /// Moves every vertex of a mesh through a function and rebuilds it flat-shaded. Coincident vertices move
    /// alike as long as the function depends on the position only, so seams stay closed.
    /// </summary>
    public static Mesh Deform(Mesh mesh, Func<Vector3, Vector3> move, string name = "Deformed")
    {
        var moved = mesh.Vertices.Select(move).ToArray();
        var b = new MeshBuilder();
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], c = mesh.Indices[i + 1], d = mesh.Indices[i + 2];
            var n = Vector3.Cross(moved[c] - moved[a], moved[d] - moved[a]);
            if (n.LengthSquared() < 1e-14f) continue;
            n = Vector3.Normalize(n);
            int i0 = b.AddVertex(moved[a], n, mesh.Uvs[a]);
            int i1 = b.AddVertex(moved[c], n, mesh.Uvs[c]);
            int i2 = b.AddVertex(moved[d], n, mesh.Uvs[d]);
            b.AddTriangle(i0, i1, i2);
        }
        return b.Build(name);
    }

    /// <summary>A repeatable value in [-1, 1] for a point (quantised so that equal points agree).</summary>
    public static float Noise(Vector3 p, int seed)
    {
        unchecked
        {
            int x = (int)MathF.Round(p.X * 2000), y = (int)MathF.Round(p.Y * 2000), z = (int)MathF.Round(p.Z * 2000);
            uint h = (uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791 ^ seed * 2654435761u);
            h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
            return (h & 0xFFFF) / 32767.5f - 1f;
        }
    }

    /// <summary>Points of a quadratic arc from a to b bulging towards control point c.</summary>
    public static Vector3[] Arc(Vector3 a, Vector3 control, Vector3 b, int points)
    {
        var list = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float t = (float)i / (points - 1);
            list[i] = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * control + t * t * b;
        }
        return list;
    }

    /// <summary>Radii along a tube that swell from <paramref name="start"/> to <paramref name="middle"/> and back to <paramref name="end"/>.</summary>
    public static float[] Swell(int points, float start, float middle, float end)
    {
        var r = new float[points];
        for (int i = 0; i < points; i++)
        {
            float t = (float)i / (points - 1);
            float bell = MathF.Sin(t * MathF.PI);
            r[i] = (t < 0.5f ? start + (middle - start) * bell : end + (middle - end) * bell);
        }
        return r;
    }

    /// <summary>
    /// A box without a lid, walls <paramref name="wall"/> thick, seen from inside and out (a bag, a basket, a
    /// chute). The bottom sits at y = 0; <paramref name="topScale"/> widens (or narrows) the rim in x and z.
    /// Every face carries the whole texture.
    /// </summary>
    public static Mesh OpenBox(Vector3 size, float wall, float topScale = 1f, string name = "OpenBox")
    {
        var b = new MeshBuilder();
        var h = new Vector2(size.X / 2, size.Z / 2);
        Vector3 Corner(int i, float y, float inset)
        {
            float sx = (i == 0 || i == 3) ? -1 : 1, sz = i < 2 ? -1 : 1;
            float k = 1 + (topScale - 1) * (y / size.Y);
            return new Vector3(sx * (h.X * k - inset), y, sz * (h.Y * k - inset));
        }
        float floor = Math.Min(wall, size.Y / 2);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            var outward = Vector3.Normalize((Corner(i, 0, 0) + Corner(j, 0, 0)) with { Y = 0 });
            Face(b, Corner(i, 0, 0), Corner(j, 0, 0), Corner(j, size.Y, 0), Corner(i, size.Y, 0), outward);
            Face(b, Corner(i, floor, wall), Corner(j, floor, wall), Corner(j, size.Y, wall), Corner(i, size.Y, wall), -outward);
            Face(b, Corner(i, size.Y, 0), Corner(j, size.Y, 0), Corner(j, size.Y, wall), Corner(i, size.Y, wall), Vector3.UnitY);
        }
        Face(b, Corner(0, 0, 0), Corner(1, 0, 0), Corner(2, 0, 0), Corner(3, 0, 0), -Vector3.UnitY);
        Face(b, Corner(0, floor, wall), Corner(1, floor, wall), Corner(2, floor, wall), Corner(3, floor, wall), Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>A flat quad from four corners in order, facing the side that <paramref name="outward"/> points to.</summary>
    public static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        var n = Vector3.Cross(p1 - p0, p3 - p0);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : outward;
        if (Vector3.Dot(n, outward) < 0) n = -n;
        int a = b.AddVertex(p0, n, new(0, 1)), c = b.AddVertex(p1, n, new(1, 1));
        int d = b.AddVertex(p2, n, new(1, 0)), e = b.AddVertex(p3, n, new(0, 0));
        b.AddQuad(a, c, d, e);
    }

    /// <summary>An upward-facing rectangle whose texture repeats every <paramref name="tile"/> units in x and z.</summary>
    public static Mesh TiledPlane(float width, float depth, float tile, string name = "TiledPlane")
    {
        var b = new MeshBuilder();
        float x = width / 2, z = depth / 2, u = width / tile, v = depth / tile;
        Face(b, new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY);
        var built = b.Build(name);
        var uvs = new[] { new Vector2(0, v), new Vector2(u, v), new Vector2(u, 0), new Vector2(0, 0) };
        return new Mesh(name, built.Vertices, built.Normals, uvs, built.Indices);
    }
}
