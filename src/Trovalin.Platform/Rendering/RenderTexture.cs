namespace Trovalin.Platform;

/// <summary>A texture a camera draws into, shown by a raw image.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height) { Width = width; Height = height; }

    public int Width { get; }
    public int Height { get; }
}
