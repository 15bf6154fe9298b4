namespace Trovalin.Platform;

/// <summary>Shows a texture as it is: a camera's render texture or a picture.</summary>
public sealed class RawImage : Component
{
    public RenderTexture? Texture { get; set; }
    public Picture? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
}
