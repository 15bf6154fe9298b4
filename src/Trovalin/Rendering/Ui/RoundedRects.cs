using System.Numerics;
using Raylib_cs;
using Trovalin.Platform;

namespace Trovalin.Rendering.Ui;

/// <summary>
/// Anti-aliased rounded rectangles and outlines for the UI: a small picture per corner radius and outline
/// width, baked once into the UI atlas and stretched as a nine-patch, so edges stay smooth without
/// multisampling and panels batch with the icons.
/// </summary>
public sealed class RoundedRects(PictureBaker baker, UiAtlas atlas, PlainFill plain) : IDisposable
{
    readonly Dictionary<(int Radius, int Thickness), UiSprite> _textures = new();

    /// <summary>Fills a rounded rectangle (pixels); the radius is clamped to half the shorter side.</summary>
    public void Fill(Rectangle rect, float radius, Raylib_cs.Color color) => Draw(rect, radius, 0, color);

    /// <summary>Strokes the inside edge of a rounded rectangle.</summary>
    public void Outline(Rectangle rect, float radius, float thickness, Raylib_cs.Color color) =>
        Draw(rect, radius, Math.Max(1, thickness), color);

    void Draw(Rectangle rect, float radius, float thickness, Raylib_cs.Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0) return;
        float r = Math.Clamp(radius, 0, MathF.Min(rect.Width, rect.Height) / 2);
        if (r < 0.5f && thickness <= 0) { plain.Draw(rect, color); return; }
        int ri = Math.Max(1, (int)MathF.Round(r));
        int ti = thickness <= 0 ? 0 : Math.Max(1, (int)MathF.Round(thickness));
        var tex = Texture(ri, ti);
        int border = Math.Max(ri, ti) + 1;
        // An outline's middle is empty: leaving it out saves blending the whole rectangle again.
        DrawNinePatch(tex, border, rect, color, drawCentre: thickness <= 0);
    }

    /// <summary>
    /// The part of a filled rounded rectangle that is drawn plain, in the fill's own colour (all of it when
    /// the corners are square).
    /// </summary>
    public static Rectangle SolidMiddle(Rectangle rect, float radius)
    {
        float r = Math.Clamp(radius, 0, MathF.Min(rect.Width, rect.Height) / 2);
        if (r < 0.5f) return rect;
        float border = Math.Max(1, (int)MathF.Round(r)) + 1;
        float bx = MathF.Min(border, rect.Width / 2), by = MathF.Min(border, rect.Height / 2);
        return new Rectangle(rect.X + bx, rect.Y + by, rect.Width - 2 * bx, rect.Height - 2 * by);
    }

    void DrawNinePatch(UiSprite sprite, float border, Rectangle dst, Raylib_cs.Color color, bool drawCentre)
    {
        // Borders shrink together when the rectangle is smaller than both of them.
        float bx = MathF.Min(border, dst.Width / 2), by = MathF.Min(border, dst.Height / 2);
        var tex = sprite.Texture;
        float x0 = sprite.Source.X, y0 = sprite.Source.Y, tw = sprite.Width, th = sprite.Height;
        Span<float> srcX = [x0, x0 + border, x0 + tw - border, x0 + tw];
        Span<float> srcY = [y0, y0 + border, y0 + th - border, y0 + th];
        Span<float> dstX = [dst.X, dst.X + bx, dst.X + dst.Width - bx, dst.X + dst.Width];
        Span<float> dstY = [dst.Y, dst.Y + by, dst.Y + dst.Height - by, dst.Y + dst.Height];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !drawCentre) continue;
                float w = dstX[col + 1] - dstX[col], h = dstY[row + 1] - dstY[row];
                if (w <= 0 || h <= 0) continue;
                var to = new Rectangle(dstX[col], dstY[row], w, h);
                // The middle of a fill is solid: drawn plain, it costs a software rasteriser no texture filtering.
                if (row == 1 && col == 1) { plain.Draw(to, color); continue; }
                var src = new Rectangle(srcX[col], srcY[row], srcX[col + 1] - srcX[col], srcY[row + 1] - srcY[row]);
                Raylib.DrawTexturePro(tex, src, to, Vector2.Zero, 0, color);
            }
        }
    }

    UiSprite Texture(int radius, int thickness)
    {
        if (_textures.TryGetValue((radius, thickness), out var t)) return t;
        int border = Math.Max(radius, thickness) + 1;
        int size = border * 2 + 2;
        var picture = new Picture($"rounded {radius}/{thickness}", size, size, Platform.Color.Clear);
        if (thickness == 0) picture.Rect(0, 0, size, size, Platform.Color.White, radius);
        else picture.RectOutline(0, 0, size, size, Platform.Color.White, thickness, radius);
        var image = baker.Render(picture);
        Raylib.ImageMipmaps(ref image);
        if (atlas.Add(image) is { } place)
        {
            t = new UiSprite(atlas.Texture, place, OwnsTexture: false);
        }
        else
        {
            var own = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(own, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(own, TextureWrap.Clamp);
            t = new UiSprite(own, new Rectangle(0, 0, own.Width, own.Height), OwnsTexture: true);
        }
        Raylib.UnloadImage(image);
        _textures[(radius, thickness)] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) if (t.OwnsTexture) Raylib.UnloadTexture(t.Texture);
        _textures.Clear();
    }
}
