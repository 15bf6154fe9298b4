using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Models;

/// <summary>
/// A model made by code: a few meshes (one per material) in the model's own space. Copies share the meshes
/// and materials; <see cref="Instantiate"/> only adds the objects that draw them.
/// </summary>
public sealed record ContentModel(string Name, IReadOnlyList<ModelPiece> Parts, Vector3 BoundsMin, Vector3 BoundsMax)
{
    /// <summary>Extent of the model's bounding box.</summary>
    public Vector3 Size => BoundsMax - BoundsMin;

    /// <summary>Centre of the model's bounding box in its own space.</summary>
    public Vector3 Centre => (BoundsMin + BoundsMax) / 2;

    /// <summary>Adds one child per part under <paramref name="parent"/>, at the parent's origin; returns the renderers.</summary>
    public List<MeshRenderer> Instantiate(SceneObject parent)
    {
        var renderers = new List<MeshRenderer>(Parts.Count);
        foreach (var part in Parts)
        {
            var o = new SceneObject(part.Name, parent);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = part.Mesh;
            r.Material = part.Material;
            renderers.Add(r);
        }
        return renderers;
    }

    /// <summary>Asks for the model's meshes and pictures to be made ahead of its first copy being drawn.</summary>
    public void Preload(RenderPreload preload)
    {
        foreach (var part in Parts) preload.Add(part.Mesh, part.Material);
    }
}
