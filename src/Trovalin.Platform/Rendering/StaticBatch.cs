using System.Numerics;

namespace Trovalin.Platform;

/// <summary>
/// Merges the mesh renderers under a root whose objects never move into one renderer per material, tint and
/// layer, so scenery costs a few draws instead of hundreds. The merged renderers are disabled; their objects
/// (and any colliders on them) stay. Renderers on inactive objects are left alone.
/// </summary>
public static class StaticBatch
{
    /// <summary>Vertices per merged mesh before a new one is started (16-bit indices stay usable).</summary>
    public const int MaxVertices = 60000;

    /// <summary>Merges the active renderers under <paramref name="root"/>; returns how many were merged.</summary>
    public static int Combine(SceneObject root)
    {
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var toRoot);
        var groups = new Dictionary<(Material Material, Color Tint, int Layer), List<MeshBuilder>>();
        int merged = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (!r.Enabled || r.Mesh is not { } mesh) continue;
            var key = (r.Material, r.Tint, r.Object.Layer);
            if (!groups.TryGetValue(key, out var builders)) groups[key] = builders = new List<MeshBuilder> { new() };
            if (builders[^1].VertexCount + mesh.Vertices.Length > MaxVertices) builders.Add(new MeshBuilder());
            builders[^1].Append(mesh, r.Transform.WorldMatrix * toRoot);
            r.Enabled = false;
            merged++;
        }
        int n = 0;
        foreach (var ((material, tint, layer), builders) in groups)
        {
            foreach (var b in builders)
            {
                var o = new SceneObject($"StaticBatch{n}", root) { Layer = layer };
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = b.Build($"{root.Name}_Batch{n++}");
                r.Material = material;
                r.Tint = tint;
            }
        }

        return merged;
    }
}
