using System.Numerics;

namespace Trovalin.Platform;

/// <summary>
/// Builds meshes from primitives. Triangles are wound so that their cross product follows the vertex
/// normals (outward), whatever order a builder emits, so every primitive is front-facing from outside.
/// </summary>
public sealed partial class MeshBuilder
{
    readonly List<Vector3> _v = new();
    readonly List<Vector3> _n = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _i = new();

    public int VertexCount => _v.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _v.Add(position); _n.Add(normal); _uv.Add(uv);
        return _v.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        var normal = _n[a] + _n[b] + _n[c];
        if (Vector3.Dot(face, normal) < 0) (b, c) = (c, b);
        _i.Add(a); _i.Add(b); _i.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d) { AddTriangle(a, b, c); AddTriangle(a, c, d); }

    /// <summary>Appends another mesh moved by a matrix (for combined shapes).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        int offset = _v.Count;
        for (int k = 0; k < mesh.Vertices.Length; k++)
        {
            _v.Add(Vector3.Transform(mesh.Vertices[k], transform));
            _n.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[k], transform)));
            _uv.Add(mesh.Uvs[k]);
        }
        foreach (var idx in mesh.Indices) _i.Add(idx + offset);
    }

    public Mesh Build(string name) => new(name, _v.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray());

    /// <summary>A box centred on the origin; every face carries the whole texture.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        var h = size / 2;
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // u: texture right, v: texture up, seen from outside.
            var centre = new Vector3(n.X * h.X, n.Y * h.Y, n.Z * h.Z);
            var du = u * Vector3.Dot(Vector3.Abs(u), h);
            var dv = v * Vector3.Dot(Vector3.Abs(v), h);
            int i0 = b.AddVertex(centre - du - dv, n, new Vector2(0, 1));
            int i1 = b.AddVertex(centre + du - dv, n, new Vector2(1, 1));
            int i2 = b.AddVertex(centre + du + dv, n, new Vector2(1, 0));
            int i3 = b.AddVertex(centre - du + dv, n, new Vector2(0, 0));
            b.AddQuad(i0, i1, i2, i3);
        }
        // Left-handed: seen from outside a face, texture right is (up × normal).
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);   // front (faces a viewer at -z)
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);   // back
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);    // right
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);  // left
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);    // top
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);  // bottom
        return b.Build(name);
    }

    /// <summary>A flat rectangle in the XZ plane facing up.</summary>
    public static Mesh Plane(float width, float depth, string name = "Plane", float uvRepeat = 1)
    {
        var b = new MeshBuilder();
        float x = width / 2, z = depth / 2;
        int a = b.AddVertex(new(-x, 0, -z), Vector3.UnitY, new(0, uvRepeat));
        int c = b.AddVertex(new(x, 0, -z), Vector3.UnitY, new(uvRepeat, uvRepeat));
        int d = b.AddVertex(new(x, 0, z), Vector3.UnitY, new(uvRepeat, 0));
        int e = b.AddVertex(new(-x, 0, z), Vector3.UnitY, new(0, 0));
        b.AddQuad(a, c, d, e);
        return b.Build(name);
    }

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int rings = 14, int segments = 24, string name = "Sphere") =>
        Ellipsoid(new Vector3(radius), rings, segments, name);

    /// <summary>A sphere stretched along each axis.</summary>
    public static Mesh Ellipsoid(Vector3 radii, int rings = 14, int segments = 24, string name = "Ellipsoid")
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var n = Vector3.Normalize(unit / (radii * radii + new Vector3(1e-6f)) * radii);
                b.AddVertex(unit * radii, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int i0 = r * (segments + 1) + s, i1 = i0 + 1, i2 = i0 + segments + 1, i3 = i2 + 1;
                if (r > 0) b.AddTriangle(i0, i1, i3);
                if (r < rings - 1) b.AddTriangle(i0, i3, i2);
            }
        }

        return b.Build(name);
    }

    /// <summary>An upright cylinder (along Y) centred on the origin, with caps; the side carries the texture once around.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder") =>
        Frustum(radius, radius, height, segments, name);

    /// <summary>A cone with its base at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24, string name = "Cone") =>
        Frustum(radius, 0.0001f, height, segments, name);

    /// <summary>A cut cone along Y with bottom and top radii.</summary>
    public static Mesh Frustum(float bottom, float top, float height, int segments = 24, string name = "Frustum")
    {
        var b = new MeshBuilder();
        float hy = height / 2;
        float slope = (bottom - top) / height;
        for (int s = 0; s <= segments; s++)
        {
            float t = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            // Seen from outside, rising s runs to the viewer's right (x right, z away), so u rises with s.
            float u = (float)s / segments;
            b.AddVertex(dir * bottom + new Vector3(0, -hy, 0), n, new Vector2(u, 1));
            b.AddVertex(dir * top + new Vector3(0, hy, 0), n, new Vector2(u, 0));
        }
        for (int s = 0; s < segments; s++)
        {
            int i = s * 2;
            b.AddQuad(i, i + 2, i + 3, i + 1);
        }
        Cap(b, bottom, -hy, -Vector3.UnitY, segments);
        if (top > 0.001f) Cap(b, top, hy, Vector3.UnitY, segments);
        return b.Build(name);
    }

    static void Cap(MeshBuilder b, float radius, float y, Vector3 n, int segments)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float t = 2 * MathF.PI * s / segments;
            b.AddVertex(new Vector3(MathF.Cos(t) * radius, y, MathF.Sin(t) * radius), n,
                new Vector2(0.5f + MathF.Cos(t) * 0.5f, 0.5f + MathF.Sin(t) * 0.5f));
        }
        for (int s = 0; s < segments; s++) b.AddTriangle(centre, first + s, first + s + 1);
    }

    /// <summary>A capsule along Y whose total height includes both caps.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 20, string name = "Capsule")
    {
        var b = new MeshBuilder();
        float half = Math.Max(0, height / 2 - radius);
        int rings = 12;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float yOff = r <= rings / 2 ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius + new Vector3(0, yOff, 0), n, new Vector2((float)s / segments, (float)r / rings));
            }
            if (r == rings / 2)
            {
                // Duplicate the equator for the lower half so the straight middle section exists.
                for (int s = 0; s <= segments; s++)
                {
                    float theta = 2 * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                    b.AddVertex(n * radius + new Vector3(0, -half, 0), n, new Vector2((float)s / segments, 0.5f));
                }
            }
        }
        int rows = rings + 2;
        for (int r = 0; r < rows - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int i0 = r * (segments + 1) + s, i1 = i0 + 1, i2 = i0 + segments + 1, i3 = i2 + 1;
                b.AddTriangle(i0, i1, i3);
                b.AddTriangle(i0, i3, i2);
            }
        }

        return b.Build(name);
    }
}
