using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trovalin.Rendering.Ui;

/// <summary>
/// One mipmapped texture that holds the UI's small pictures (icons, rounded-rectangle patches) side by side,
/// so the UI draws them in one batch instead of one draw call per texture. Places are whole cells with a
/// transparent gutter wide enough for the smallest level kept, so levels do not bleed into each other.
/// Places are not given back: when the atlas is full, pictures get textures of their own again.
/// </summary>
public sealed unsafe class UiAtlas : IDisposable
{
    public const int Size = 1024, Levels = 5, Cell = 1 << (Levels - 1);
    /// <summary>Larger pictures keep their own texture (there are few, and they would crowd the atlas).</summary>
    public const int MaxSide = 256;

    Texture2D _texture;
    int _x, _y, _rowHeight;

    public Texture2D Texture => _texture;

    /// <summary>Places an RGBA image with its mipmaps; its rectangle in the atlas, or null when it does not fit.</summary>
    public Rectangle? Add(Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width > MaxSide || image.Height > MaxSide) return null;
        int w = Align(image.Width), h = Align(image.Height);
        if (_x + w > Size)
        {
            _x = 0;
            _y += _rowHeight + Cell;
            _rowHeight = 0;
        }
        if (_y + h > Size) return null;
        if (_texture.Id == 0 && !Create()) return null;
        int x = _x, y = _y;
        _x += w + Cell;
        _rowHeight = Math.Max(_rowHeight, h);

        var data = (byte*)image.Data;
        int lw = image.Width, lh = image.Height;
        for (int level = 0; level < Levels; level++)
        {
            // A chain shorter than the atlas's repeats its last (1×1) level.
            GlNative.WriteLevel(_texture.Id, level, x >> level, y >> level, lw, lh, (nint)data);
            if (level + 1 >= image.Mipmaps) continue;
            data += lw * lh * 4;
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
        }
        return new Rectangle(x, y, image.Width, image.Height);
    }

    static int Align(int v) => (v + Cell - 1) / Cell * Cell;

    bool Create()
    {
        long bytes = 0;
        for (int l = 0, s = Size; l < Levels; l++, s /= 2) bytes += (long)s * s * 4;
        // Cleared, so the gutters are transparent at every level.
        var zeros = NativeMemory.AllocZeroed((nuint)bytes);
        try
        {
            uint id = Rlgl.LoadTexture(zeros, Size, Size, PixelFormat.UncompressedR8G8B8A8, Levels);
            if (id == 0) return false;
            _texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        finally { NativeMemory.Free(zeros); }
        GlNative.SetMaxLevel(_texture.Id, Levels - 1);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        return true;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
