using Raylib_cs;
using GameMesh = Trovalin.Platform.Mesh;

namespace Trovalin.Rendering;

/// <summary>Turns the game's meshes into raylib meshes on the GPU, with the winding flipped for OpenGL.</summary>
public static unsafe class MeshUploader
{
    public static Raylib_cs.Mesh Upload(GameMesh source)
    {
        var mesh = new Raylib_cs.Mesh();
        int triangles = source.Indices.Length / 3;
        // raylib indexes with 16 bits; bigger meshes go up unindexed.
        bool indexed = source.Vertices.Length <= ushort.MaxValue;
        int count = indexed ? source.Vertices.Length : triangles * 3;
        mesh.VertexCount = count;
        mesh.TriangleCount = triangles;
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));

        void Put(int at, int from)
        {
            var v = source.Vertices[from];
            var n = source.Normals[from];
            var uv = source.Uvs[from];
            mesh.Vertices[at * 3] = v.X; mesh.Vertices[at * 3 + 1] = v.Y; mesh.Vertices[at * 3 + 2] = v.Z;
            mesh.Normals[at * 3] = n.X; mesh.Normals[at * 3 + 1] = n.Y; mesh.Normals[at * 3 + 2] = n.Z;
            mesh.TexCoords[at * 2] = uv.X; mesh.TexCoords[at * 2 + 1] = uv.Y;
        }

        if (indexed)
        {
            for (int i = 0; i < count; i++) Put(i, i);
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles * 3 * sizeof(ushort)));
            for (int t = 0; t < triangles; t++)
            {
                mesh.Indices[t * 3] = (ushort)source.Indices[t * 3];
                mesh.Indices[t * 3 + 1] = (ushort)source.Indices[t * 3 + 2];
                mesh.Indices[t * 3 + 2] = (ushort)source.Indices[t * 3 + 1];
            }
        }
        else
        {
            for (int t = 0; t < triangles; t++)
            {
                Put(t * 3, source.Indices[t * 3]);
                Put(t * 3 + 1, source.Indices[t * 3 + 2]);
                Put(t * 3 + 2, source.Indices[t * 3 + 1]);
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        // Drawing reads the GPU buffers, and of raylib's copy only whether there are indices: the game keeps its
        // own copy of the vertices, so raylib's would be a third.
        FreeCpuVertices(ref mesh);
        return mesh;
    }

    static void FreeCpuVertices(ref Raylib_cs.Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
    }
}
