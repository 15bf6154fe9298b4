using System.Numerics;
using Raylib_cs;
using Trovalin.Platform;
using Trovalin.Rendering.Ui;
using GameColor = Trovalin.Platform.Color;

namespace Trovalin.Rendering;

/// <summary>
/// Draws a picture's steps into an image, with anti-aliased edges (coverage from signed distances), and
/// its text with the game's font; the image then becomes a texture once.
/// </summary>
public sealed unsafe class PictureBaker(FontSet fonts, PictureCache? cache = null)
{
    /// <summary>
    /// A texture for a picture, mipmapped (it may be shown smaller than it was painted). On 3D surfaces its
    /// sides are stretched to powers of two: a software rasteriser compiles the lit shader once for every
    /// kind of texture it samples, and sides that are not powers of two are kinds of their own (a tenth of a
    /// second each, at every start); stretched up, the picture keeps every pixel's detail.
    /// </summary>
    public Texture2D Bake(Picture picture, bool forMeshes)
    {
        var image = ImageFor(picture, powerOfTwo: forMeshes);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, forMeshes ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Paints pictures ahead on a thread of its own; what it painted is taken from it rather than painted again.</summary>
    public PicturePainter? Painter { get; set; }

    /// <summary>The picture with its mipmaps, painted ahead or now (the caller unloads it).</summary>
    public Image ImageFor(Picture picture, bool powerOfTwo = false) => Painter?.Take(picture, powerOfTwo) ?? MipmappedImage(picture, powerOfTwo);

    /// <summary>The picture with its mipmaps, from the cache when it holds a sound copy (the caller unloads it).</summary>
    public Image MipmappedImage(Picture picture, bool powerOfTwo = false)
    {
        int w = Math.Clamp(picture.Width, 1, 4096), h = Math.Clamp(picture.Height, 1, 4096);
        int tw = powerOfTwo ? (int)BitOperations.RoundUpToPowerOf2((uint)w) : w;
        int th = powerOfTwo ? (int)BitOperations.RoundUpToPowerOf2((uint)h) : h;
        bool stretched = tw != w || th != h;
        byte[]? key = null;
        try { key = stretched ? cache?.KeyOf(picture, tw, th) : cache?.KeyOf(picture); }
        catch (NotSupportedException) { }
        if (key is not null && cache!.TryLoad(key, tw, th) is { } kept) return kept;
        var image = Render(picture);
        if (stretched) Raylib.ImageResize(ref image, tw, th);
        // Mipmaps made here: a software rasteriser makes them on the GPU side with a draw and a wait per level.
        Raylib.ImageMipmaps(ref image);
        if (key is not null) cache!.Store(key, image);
        return image;
    }

    /// <summary>The picture as an RGBA image (the caller unloads it).</summary>
    public Image Render(Picture picture)
    {
        int w = Math.Clamp(picture.Width, 1, 4096), h = Math.Clamp(picture.Height, 1, 4096);
        var image = Raylib.GenImageColor(w, h, picture.Background.ToRaylib());
        var canvas = new PixelBuffer((byte*)image.Data, w, h);
        foreach (var op in picture.Ops)
        {
            switch (op)
            {
                case PictureOp.Rect r:
                    canvas.Fill(r.X, r.Y, r.X + r.W, r.Y + r.H, r.Color, p => RoundedBox(p, r.X, r.Y, r.W, r.H, r.Radius));
                    break;
                case PictureOp.RectOutline o:
                    canvas.Fill(o.X, o.Y, o.X + o.W, o.Y + o.H, o.Color, p =>
                        MathF.Max(RoundedBox(p, o.X, o.Y, o.W, o.H, o.Radius),
                            -RoundedBox(p, o.X + o.Thickness, o.Y + o.Thickness, o.W - 2 * o.Thickness, o.H - 2 * o.Thickness,
                                MathF.Max(0, o.Radius - o.Thickness))));
                    break;
                case PictureOp.Circle c:
                    canvas.Fill(c.Cx - c.R, c.Cy - c.R, c.Cx + c.R, c.Cy + c.R, c.Color, p => Vector2.Distance(p, new(c.Cx, c.Cy)) - c.R);
                    break;
                case PictureOp.Ellipse e:
                    canvas.Fill(e.Cx - e.Rx, e.Cy - e.Ry, e.Cx + e.Rx, e.Cy + e.Ry, e.Color, p => EllipseDistance(p, e));
                    break;
                case PictureOp.Ring ring:
                    {
                        float mid = (ring.Inner + ring.Outer) / 2, half = (ring.Outer - ring.Inner) / 2;
                        canvas.Fill(ring.Cx - ring.Outer, ring.Cy - ring.Outer, ring.Cx + ring.Outer, ring.Cy + ring.Outer, ring.Color,
                            p => MathF.Abs(Vector2.Distance(p, new(ring.Cx, ring.Cy)) - mid) - half);
                        break;
                    }
                case PictureOp.Line l:
                    {
                        float t = l.Thickness / 2;
                        canvas.Fill(MathF.Min(l.X1, l.X2) - t, MathF.Min(l.Y1, l.Y2) - t, MathF.Max(l.X1, l.X2) + t, MathF.Max(l.Y1, l.Y2) + t,
                            l.Color, p => SegmentDistance(p, new(l.X1, l.Y1), new(l.X2, l.Y2)) - t);
                        break;
                    }
                case PictureOp.Triangle tri:
                    canvas.Fill(MathF.Min(tri.A.X, MathF.Min(tri.B.X, tri.C.X)), MathF.Min(tri.A.Y, MathF.Min(tri.B.Y, tri.C.Y)),
                        MathF.Max(tri.A.X, MathF.Max(tri.B.X, tri.C.X)), MathF.Max(tri.A.Y, MathF.Max(tri.B.Y, tri.C.Y)),
                        tri.Color, p => TriangleDistance(p, tri.A, tri.B, tri.C));
                    break;
                case PictureOp.Text text:
                    DrawText(ref image, text);
                    break;
            }
        }
        return image;
    }

    LoadedFont FontFor(PictureOp.Text text) => fonts.Exact((int)MathF.Round(text.Size), bold: true);

    /// <summary>Makes the fonts a picture's text is painted with, ahead of the picture (its content comes later).</summary>
    public void LoadFonts(Picture picture)
    {
        foreach (var op in picture.Ops)
            if (op is PictureOp.Text { Size: > 0 } text) FontFor(text);
    }

    void DrawText(ref Image image, PictureOp.Text text)
    {
        if (string.IsNullOrEmpty(text.Value) || text.Size <= 0) return;
        var font = FontFor(text);
        var lines = text.Value.Split('\n');
        float step = text.Size * 1.15f;
        float top = text.Cy - (text.Size + step * (lines.Length - 1)) / 2;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            float width = font.Measure(lines[i], text.Size);
            var at = new Vector2(MathF.Round(text.Cx - width / 2), MathF.Round(top + i * step));
            var utf8 = System.Text.Encoding.UTF8.GetBytes(lines[i] + "\0");
            fixed (byte* t = utf8)
            fixed (Image* img = &image)
                Raylib.ImageDrawTextEx(img, font.Font, (sbyte*)t, at, text.Size, 0, text.Color.ToRaylib());
        }
    }

    static float RoundedBox(Vector2 p, float x, float y, float w, float h, float radius)
    {
        var half = new Vector2(MathF.Max(0, w) / 2, MathF.Max(0, h) / 2);
        float r = Math.Clamp(radius, 0, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - new Vector2(x, y) - half) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    static float EllipseDistance(Vector2 p, PictureOp.Ellipse e)
    {
        var d = (p - new Vector2(e.Cx, e.Cy)) / new Vector2(MathF.Max(e.Rx, 1e-3f), MathF.Max(e.Ry, 1e-3f));
        return (d.Length() - 1) * MathF.Min(e.Rx, e.Ry);
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-8f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    static float TriangleDistance(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(SegmentDistance(p, a, b), MathF.Min(SegmentDistance(p, b, c), SegmentDistance(p, c, a)));
        static float Side(Vector2 p, Vector2 u, Vector2 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
        float s1 = Side(p, a, b), s2 = Side(p, b, c), s3 = Side(p, c, a);
        bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }

    /// <summary>An RGBA pixel buffer that shapes are blended onto by coverage.</summary>
    readonly struct PixelBuffer(byte* pixels, int width, int height)
    {
        public void Fill(float x0, float y0, float x1, float y1, GameColor color, Func<Vector2, float> distance)
        {
            if (color.A <= 0) return;
            int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
            int ix1 = Math.Min(width - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(height - 1, (int)MathF.Ceiling(y1) + 1);
            float sr = Math.Clamp(color.R, 0, 1), sg = Math.Clamp(color.G, 0, 1), sb = Math.Clamp(color.B, 0, 1), sa = Math.Clamp(color.A, 0, 1);
            for (int y = iy0; y <= iy1; y++)
            {
                byte* row = pixels + (long)y * width * 4;
                for (int x = ix0; x <= ix1; x++)
                {
                    float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0, 1);
                    if (coverage <= 0) continue;
                    Blend(row + x * 4, sr, sg, sb, sa * coverage);
                }
            }
        }

        static void Blend(byte* px, float r, float g, float b, float a)
        {
            float da = px[3] / 255f;
            float oa = a + da * (1 - a);
            if (oa <= 1e-5f) return;
            px[0] = (byte)Math.Clamp((r * a + px[0] / 255f * da * (1 - a)) / oa * 255f + 0.5f, 0, 255);
            px[1] = (byte)Math.Clamp((g * a + px[1] / 255f * da * (1 - a)) / oa * 255f + 0.5f, 0, 255);
            px[2] = (byte)Math.Clamp((b * a + px[2] / 255f * da * (1 - a)) / oa * 255f + 0.5f, 0, 255);
            px[3] = (byte)Math.Clamp(oa * 255f + 0.5f, 0, 255);
        }
    }
}
