using System.Numerics;

namespace Trovalin.Platform;

// Composite primitives: rounded boxes, lathes, tori, tubes, prisms and quads.
public sealed partial class MeshBuilder
{
    /// <summary>
    /// A box with rounded edges and corners, centred on the origin. Like <see cref="Box"/>, every face carries
    /// the whole texture; <paramref name="radius"/> is clamped to half the smallest side.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int cornerSegments = 3, string name = "RoundedBox")
    {
        var h = size / 2;
        radius = Math.Clamp(radius, 0f, Math.Min(h.X, Math.Min(h.Y, h.Z)));
        var inner = h - new Vector3(radius);
        var b = new MeshBuilder();

        float[] Steps(float half, float r)
        {
            // Flat middle span plus k steps through each rounded edge.
            var list = new List<float>();
            for (int i = 0; i <= cornerSegments; i++) list.Add(-(half - r) - r * MathF.Cos(MathF.PI / 2 * i / cornerSegments));
            for (int i = 0; i <= cornerSegments; i++) list.Add(half - r + r * MathF.Sin(MathF.PI / 2 * i / cornerSegments));
            return list.ToArray();
        }

        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            float hu = Vector3.Dot(Vector3.Abs(u), h), hv = Vector3.Dot(Vector3.Abs(v), h);
            var su = Steps(hu, radius);
            var sv = Steps(hv, radius);
            var centre = new Vector3(n.X * h.X, n.Y * h.Y, n.Z * h.Z);
            int first = b.VertexCount;
            foreach (var cv in sv)
            {
                foreach (var cu in su)
                {
                    var p = centre + u * cu + v * cv;
                    var q = Vector3.Clamp(p, -inner, inner);
                    var d = p - q;
                    var normal = n;
                    if (radius > 1e-6f && d.LengthSquared() > 1e-12f)
                    {
                        normal = Vector3.Normalize(d);
                        p = q + normal * radius;
                    }
                    b.AddVertex(p, normal, new Vector2((cu + hu) / (2 * hu), 1f - (cv + hv) / (2 * hv)));
                }
            }

            int w = su.Length;
            for (int j = 0; j < sv.Length - 1; j++)
            {
                for (int i = 0; i < w - 1; i++)
                {
                    int a = first + j * w + i;
                    b.AddQuad(a, a + 1, a + w + 1, a + w);
                }
            }
        }

        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        return b.Build(name);
    }

    /// <summary>
    /// A solid of revolution around Y from a profile of (radius, height) points listed bottom to top. Normals
    /// are smooth; a point given twice in a row makes a sharp crease there. A profile that starts or ends at
    /// radius 0 is closed at that end. The texture wraps once around (reading left to right from outside) and
    /// runs from the top (v = 0) to the bottom (v = 1) along the profile.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 24, string name = "Lathe")
    {
        if (profile.Count < 2) throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        var b = new MeshBuilder();
        int n = profile.Count;
        var normals2 = new Vector2[n];
        var lengths = new float[n];
        for (int k = 0; k < n; k++)
        {
            var prev = k > 0 ? SegmentNormal(profile[k - 1], profile[k]) : Vector2.Zero;
            var next = k < n - 1 ? SegmentNormal(profile[k], profile[k + 1]) : Vector2.Zero;
            // A doubled point is a crease: its first copy belongs to the segment before, its second to the one after.
            var sum = k < n - 1 && profile[k] == profile[k + 1] ? prev : prev + next;
            normals2[k] = sum.LengthSquared() > 1e-12f ? Vector2.Normalize(sum) : new Vector2(0, k == 0 ? -1 : 1);
            if (k > 0) lengths[k] = lengths[k - 1] + Vector2.Distance(profile[k - 1], profile[k]);
        }
        float total = Math.Max(lengths[n - 1], 1e-6f);
        for (int s = 0; s <= segments; s++)
        {
            float t = 2 * MathF.PI * s / segments;
            float c = MathF.Cos(t), si = MathF.Sin(t);
            float u = (float)s / segments;
            for (int k = 0; k < n; k++)
            {
                var p = profile[k];
                var nn = normals2[k];
                b.AddVertex(new Vector3(p.X * c, p.Y, p.X * si), Vector3.Normalize(new Vector3(nn.X * c, nn.Y, nn.X * si)),
                    new Vector2(u, 1f - lengths[k] / total));
            }
        }
        for (int s = 0; s < segments; s++)
        {
            for (int k = 0; k < n - 1; k++)
            {
                if (profile[k] == profile[k + 1]) continue;
                int a = s * n + k, d = (s + 1) * n + k;
                if (profile[k].X > 1e-6f) b.AddTriangle(a, d, a + 1);
                if (profile[k + 1].X > 1e-6f) b.AddTriangle(a + 1, d, d + 1);
            }
        }

        return b.Build(name);
    }

    static Vector2 SegmentNormal(Vector2 from, Vector2 to)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-12f) return Vector2.Zero;
        return Vector2.Normalize(new Vector2(d.Y, -d.X));
    }

    /// <summary>
    /// A ring in the XZ plane around Y (a tyre, a rim, a handle). With <paramref name="arcDegrees"/> below 360 it
    /// is an open arc starting on +x and turning towards +z.
    /// </summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments = 32, int minorSegments = 12,
        float arcDegrees = 360f, string name = "Torus")
    {
        var b = new MeshBuilder();
        float arc = Math.Clamp(arcDegrees, 1f, 360f) * MathF.PI / 180f;
        for (int i = 0; i <= majorSegments; i++)
        {
            float a = arc * i / majorSegments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= minorSegments; j++)
            {
                float m = 2 * MathF.PI * j / minorSegments;
                var n = dir * MathF.Cos(m) + Vector3.UnitY * MathF.Sin(m);
                b.AddVertex(dir * majorRadius + n * minorRadius, n, new Vector2((float)i / majorSegments, (float)j / minorSegments));
            }
        }
        int w = minorSegments + 1;
        for (int i = 0; i < majorSegments; i++)
        {
            for (int j = 0; j < minorSegments; j++)
            {
                int a = i * w + j;
                b.AddQuad(a, a + w, a + w + 1, a + 1);
            }
        }

        return b.Build(name);
    }

    /// <summary>
    /// A tube along a path of points with a radius at each point (a banana, a hose, a bent handle). Ends whose
    /// radius is above zero get flat caps. The texture runs along the path (u) and once around (v).
    /// </summary>
    public static Mesh Tube(IReadOnlyList<Vector3> path, IReadOnlyList<float> radii, int sides = 12, string name = "Tube")
    {
        if (path.Count < 2 || radii.Count != path.Count)
            throw new ArgumentException("A tube needs at least two points and one radius per point.");
        var b = new MeshBuilder();
        int n = path.Count;
        var tangents = new Vector3[n];
        for (int k = 0; k < n; k++)
        {
            var d = path[Math.Min(k + 1, n - 1)] - path[Math.Max(k - 1, 0)];
            tangents[k] = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        }
        // Parallel transport keeps the ring from twisting along the path.
        var normal = MathF.Abs(tangents[0].Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(tangents[0], Vector3.UnitY))
                                                     : Vector3.Normalize(Vector3.Cross(tangents[0], Vector3.UnitX));
        var frames = new (Vector3 N, Vector3 B)[n];
        for (int k = 0; k < n; k++)
        {
            if (k > 0)
            {
                normal -= tangents[k] * Vector3.Dot(normal, tangents[k]);
                normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : frames[k - 1].N;
            }
            frames[k] = (normal, Vector3.Cross(tangents[k], normal));
        }
        for (int k = 0; k < n; k++)
        {
            for (int s = 0; s <= sides; s++)
            {
                float a = 2 * MathF.PI * s / sides;
                var dir = frames[k].N * MathF.Cos(a) + frames[k].B * MathF.Sin(a);
                b.AddVertex(path[k] + dir * radii[k], dir, new Vector2((float)k / (n - 1), (float)s / sides));
            }
        }

        int w = sides + 1;
        for (int k = 0; k < n - 1; k++)
        {
            for (int s = 0; s < sides; s++)
            {
                int a = k * w + s;
                b.AddQuad(a, a + 1, a + w + 1, a + w);
            }
        }

        void EndCap(int k, Vector3 outward)
        {
            if (radii[k] <= 1e-5f) return;
            int centre = b.AddVertex(path[k], outward, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int s = 0; s <= sides; s++)
            {
                float a = 2 * MathF.PI * s / sides;
                var dir = frames[k].N * MathF.Cos(a) + frames[k].B * MathF.Sin(a);
                b.AddVertex(path[k] + dir * radii[k], outward, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int s = 0; s < sides; s++) b.AddTriangle(centre, first + s, first + s + 1);
        }
        EndCap(0, -tangents[0]);
        EndCap(n - 1, tangents[n - 1]);
        return b.Build(name);
    }

    /// <summary>A flat rectangle in the XY plane facing −z (towards a viewer in front), carrying the whole texture upright.</summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        var b = new MeshBuilder();
        float x = width / 2, y = height / 2;
        var n = -Vector3.UnitZ;
        int a = b.AddVertex(new(-x, -y, 0), n, new(0, 1));
        int c = b.AddVertex(new(x, -y, 0), n, new(1, 1));
        int d = b.AddVertex(new(x, y, 0), n, new(1, 0));
        int e = b.AddVertex(new(-x, y, 0), n, new(0, 0));
        b.AddQuad(a, c, d, e);
        return b.Build(name);
    }

    /// <summary>
    /// A convex outline in the XY plane extruded along Z (centred): a wedge of cheese, a gable roof. Sides are
    /// flat-shaded; each side carries the whole texture, and the two end caps map it across the outline's bounds.
    /// </summary>
    public static Mesh Prism(IReadOnlyList<Vector2> outline, float depth, string name = "Prism")
    {
        if (outline.Count < 3) throw new ArgumentException("A prism outline needs at least three points.", nameof(outline));
        var b = new MeshBuilder();
        float hz = depth / 2;
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Count;
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var p in outline) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var span = Vector2.Max(max - min, new Vector2(1e-6f));
        for (int k = 0; k < outline.Count; k++)
        {
            var p0 = outline[k];
            var p1 = outline[(k + 1) % outline.Count];
            var edge = p1 - p0;
            var mid = (p0 + p1) / 2 - centre;
            var n2 = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            if (Vector2.Dot(n2, mid) < 0) n2 = -n2;
            var n = new Vector3(n2, 0);
            int a = b.AddVertex(new(p0, -hz), n, new(0, 1));
            int c = b.AddVertex(new(p1, -hz), n, new(1, 1));
            int d = b.AddVertex(new(p1, hz), n, new(1, 0));
            int e = b.AddVertex(new(p0, hz), n, new(0, 0));
            b.AddQuad(a, c, d, e);
        }
        foreach (float z in new[] { -hz, hz })
        {
            var n = new Vector3(0, 0, MathF.Sign(z));
            int first = b.VertexCount;
            foreach (var p in outline)
            {
                var uv = (p - min) / span;
                b.AddVertex(new(p, z), n, new(z < 0 ? uv.X : 1f - uv.X, 1f - uv.Y));
            }
            for (int k = 1; k < outline.Count - 1; k++) b.AddTriangle(first, first + k, first + k + 1);
        }
        return b.Build(name);
    }
}
