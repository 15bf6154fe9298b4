/*
 * Holds triangle geometry in parallel arrays and measures its bounding box once, at construction.
 */
using System.Numerics;

namespace Trovalin.Platform;

/// <summary>Triangle mesh data in local space (left-handed, clockwise front faces seen from outside).</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        // One index picks position, normal and texture coordinate together, so the lengths must
        // match.
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("Every vertex needs a normal and a texture coordinate.");
        Name = name; Vertices = vertices; Normals = normals; Uvs = uvs; Indices = indices;
        // Inverted extremes let the first vertex replace both corners.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        // Without vertices those extremes would remain, so an empty mesh gets zero bounds.
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }
    /// <summary>
    /// The caller's array itself, not a copy: later edits show here but leave the bounds as they
    /// were.
    /// </summary>
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
}
