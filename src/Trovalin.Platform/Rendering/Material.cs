namespace Trovalin.Platform;

/// <summary>How a mesh is shaded: a base colour, an optional picture, emission and shine.</summary>
public sealed class Material
{
    public Material(Color color) => Color = color;

    public Color Color { get; set; }
    /// <summary>A picture multiplied with the colour, mapped by the mesh's texture coordinates.</summary>
    public Picture? Texture { get; set; }
    /// <summary>Light the surface gives off by itself (a golden apple's shine).</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>0 matte to 1 glossy.</summary>
    public float Glossiness { get; set; } = 0.2f;
    /// <summary>Drawn without lighting (screens, glows).</summary>
    public bool Unlit { get; set; }
    /// <summary>Blended by alpha, drawn after opaque surfaces.</summary>
    public bool Transparent { get; set; }
}
