using Raylib_cs;

namespace Trovalin.Rendering.Ui;

/// <summary>Where a UI picture is on the GPU: a texture and the rectangle of it the picture fills (in pixels).</summary>
public readonly record struct UiSprite(Texture2D Texture, Rectangle Source, bool OwnsTexture)
{
    public float Width => Source.Width;
    public float Height => Source.Height;
}
