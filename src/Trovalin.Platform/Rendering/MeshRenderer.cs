namespace Trovalin.Platform;

/// <summary>Draws a mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new(Color.White);
    /// <summary>Per-renderer tint multiplied with the material colour (flashes, highlights).</summary>
    public Color Tint { get; set; } = Color.White;
}
