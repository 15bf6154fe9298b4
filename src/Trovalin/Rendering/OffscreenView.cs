using System.Numerics;
using Raylib_cs;

namespace Trovalin.Rendering;

/// <summary>The 3D view drawn off screen at a lower resolution, then scaled up onto the screen.</summary>
public sealed class OffscreenView : IDisposable
{
    RenderTexture2D _target;

    /// <summary>Makes the texture for a 3D view of this size (again when the size changes); returns its framebuffer.</summary>
    public uint Prepare(int width, int height)
    {
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        return _target.Id;
    }

    /// <summary>Starts drawing the 3D view into a texture of this size.</summary>
    public void Begin(int width, int height)
    {
        Prepare(width, height);
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the 3D view and puts it on the screen at its full size.</summary>
    public void End(int screenWidth, int screenHeight)
    {
        Raylib.EndTextureMode();
        var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
        // Render textures are stored bottom-up.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, size.X, -size.Y), new Rectangle(0, 0, screenWidth, screenHeight),
            Vector2.Zero, 0, Color.White);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
    }
}
