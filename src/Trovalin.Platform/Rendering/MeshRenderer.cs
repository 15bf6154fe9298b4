namespace Trovalin.Platform;

/// <summary>Draws a mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new(Color.White);
    /// <summary>Per-renderer tint multiplied with the material colour (flashes, highlights).</summary>
    public Color Tint { get; set; } = Color.White;
    /// <summary>Whether the mesh throws a shadow from the sun (a floor or a screen need not).</summary>
    public bool CastShadows { get; set; } = true;
}
