using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Models;

/// <summary>
/// Puts primitives together into a model. Pieces that share a material are merged into one mesh, so a
/// model costs one renderer per material however many primitives it is made of.
/// </summary>
public sealed class ModelBuilder
{
    readonly List<(Material Material, MeshBuilder Builder)> _groups = new();

    /// <summary>Adds a primitive moved by position, Euler rotation (degrees) and scale.</summary>
    public ModelBuilder Add(Mesh mesh, Material material, Vector3 position, Vector3 euler = default, Vector3? scale = null) =>
        AddMoved(mesh, material, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(euler))
            * Matrix4x4.CreateTranslation(position));

    /// <summary>Adds a primitive moved by a matrix.</summary>
    public ModelBuilder AddMoved(Mesh mesh, Material material, Matrix4x4 transform)
    {
        var group = _groups.FindIndex(g => g.Material == material);
        if (group < 0) { _groups.Add((material, new MeshBuilder())); group = _groups.Count - 1; }
        _groups[group].Builder.Append(mesh, transform);
        return this;
    }

    /// <summary>Adds every part of another model, moved by a matrix.</summary>
    public ModelBuilder AddMoved(ContentModel model, Matrix4x4 transform)
    {
        foreach (var part in model.Parts) AddMoved(part.Mesh, part.Material, transform);
        return this;
    }

    /// <summary>
    /// Builds the model. With <paramref name="centreOnBounds"/> every part is shifted so that the model's
    /// origin is the centre of its bounding box; otherwise the pieces stay where they were put.
    /// </summary>
    public ContentModel Build(string name, bool centreOnBounds = false)
    {
        var meshes = _groups.Select((g, i) => (g.Material, Mesh: g.Builder.Build($"{name}_{i}"))).ToList();
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var (_, mesh) in meshes) { min = Vector3.Min(min, mesh.BoundsMin); max = Vector3.Max(max, mesh.BoundsMax); }
        if (meshes.Count == 0) min = max = Vector3.Zero;
        if (centreOnBounds && meshes.Count > 0)
        {
            var shift = Matrix4x4.CreateTranslation(-(min + max) / 2);
            meshes = meshes.Select(m =>
            {
                var b = new MeshBuilder();
                b.Append(m.Mesh, shift);
                return (m.Material, Mesh: b.Build(m.Mesh.Name));
            }).ToList();
            var half = (max - min) / 2;
            (min, max) = (-half, half);
        }
        var parts = meshes.Select((m, i) => new ModelPiece(i == 0 ? name : $"{name}_{i}", m.Mesh, m.Material)).ToList();
        return new ContentModel(name, parts, min, max);
    }
}
