/*
 * Paints one UI image per call, given its final pixel rectangle and colours. Draw sends an image
 * without a picture to the plain path, where RoundedRects or PlainFill does the filling, and a
 * picture to DrawTexture, fitted first if its proportions must hold. Partial fills are made by
 * shrinking rectangles, except radial ones, which DrawRadial builds as triangles straight through
 * Rlgl. The fan buffer is shared and rewritten by each radial draw, so calls on one instance must
 * not overlap.
 */
using System.Numerics;
using Raylib_cs;
using Trovalin.Platform;

namespace Trovalin.Rendering.Ui;

/// <summary>Draws images: plain rounded rectangles with outlines, pictures (stretched or fitted), fill amounts.</summary>
public sealed class ImagePainter(GpuResources gpu, RoundedRects rounded, PlainFill plain)
{
    /// <summary>
    /// Holds at most six points: the top middle, up to four corners and the end point on the edge.
    /// </summary>
    readonly Vector2[] _fan = new Vector2[8];

    /// <summary>
    /// An image in a rectangle (pixels), with its colour already tinted and faded; a plain square fill leaves out
    /// <paramref name="covered"/> (what an opaque panel drawn later hides).
    /// </summary>
    public void Draw(UiImage image, Rectangle rect, Raylib_cs.Color color, Raylib_cs.Color outline, float scale, Rectangle? covered = null)
    {
        float amount = Math.Clamp(image.FillAmount, 0, 1);
        // The amount counts only with a fill method: with None, an amount of 0 still draws the
        // whole image.
        if (image.FillMethod != FillMethod.None && amount <= 0) return;
        if (image.Picture is null)
        {
            // The bands have square corners and the radius is not tested here, so a hole may be
            // passed only for square fills, as OpaqueCover.Under ensures.
            if (covered is { } hole && image.FillMethod == FillMethod.None && image.OutlineThickness <= 0) DrawAround(rect, hole, color);
            else DrawPlain(image, rect, color, outline, scale, amount);
            return;
        }
        // Tested for pictures only, since a plain image with a clear fill can still show its
        // outline.
        if (color.A == 0) return;
        var sprite = gpu.UiTextures.Get(image.Picture);
        // Fitting comes before the cut, so the amount is a share of the fitted picture, not of the
        // empty margins.
        if (image.PreserveAspect) rect = Fit(rect, sprite.Width, sprite.Height);
        DrawTexture(sprite.Texture, sprite.Source, rect, color, image.FillMethod, amount);
    }

    void DrawAround(Rectangle rect, Rectangle hole, Raylib_cs.Color color)
    {
        Span<Rectangle> bands = stackalloc Rectangle[4];
        int n = OpaqueCover.Around(rect, hole, bands);
        // Passed in one call so that PlainFill compares their summed area with its minimum.
        plain.Draw(bands[..n], color);
    }

    void DrawPlain(UiImage image, Rectangle rect, Raylib_cs.Color color, Raylib_cs.Color outline, float scale, float amount)
    {
        float radius = image.CornerRadius * scale;
        switch (image.FillMethod)
        {
            case FillMethod.Radial when amount < 1:
                // A radial cut ignores the corner radius and returns before the outline.
                DrawTexture(gpu.White, new Rectangle(0, 0, 1, 1), rect, color, FillMethod.Radial, amount);
                return;
            case FillMethod.Horizontal when amount < 1:
                // The shortened bar is rounded at both ends, with its radius clamped again: 200 by
                // 20 at 0.05 is 10 wide, so a radius of 10 becomes 5.
                rounded.Fill(rect with { Width = rect.Width * amount }, radius, color);
                break;
            case FillMethod.Vertical when amount < 1:
                rounded.Fill(rect with { Y = rect.Y + rect.Height * (1 - amount), Height = rect.Height * amount }, radius, color);
                break;
            default:
                rounded.Fill(rect, radius, color);
                break;
        }
        // Drawn over the fill and around the full rectangle, however little is filled.
        if (image.OutlineThickness > 0 && outline.A > 0)
            rounded.Outline(rect, radius, image.OutlineThickness * scale, outline);
    }

    /// <summary>A texture (or part of one) in a rectangle, cut by a fill method.</summary>
    public void DrawTexture(Texture2D tex, Rectangle src, Rectangle dst, Raylib_cs.Color color, FillMethod fill, float amount)
    {
        switch (fill)
        {
            case FillMethod.Horizontal when amount < 1:
                // Source and target shrink by the same factor, so the picture is cropped rather
                // than squeezed.
                src.Width *= amount;
                dst.Width *= amount;
                break;
            case FillMethod.Vertical when amount < 1:
                // Keeps the bottom part: at 0.25, a height of 100 starts 75 lower and is 25 high.
                src.Y += src.Height * (1 - amount);
                src.Height *= amount;
                dst.Y += dst.Height * (1 - amount);
                dst.Height *= amount;
                break;
            case FillMethod.Radial when amount < 1:
                DrawRadial(tex, src, dst, color, amount);
                return;
        }
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, color);
    }

    /// <summary>Clockwise from the top, as a fan of triangles from the centre.</summary>
    void DrawRadial(Texture2D tex, Rectangle src, Rectangle dst, Raylib_cs.Color color, float amount)
    {
        var centre = new Vector2(dst.X + dst.Width / 2, dst.Y + dst.Height / 2);
        int n = 0;
        _fan[n++] = new Vector2(centre.X, dst.Y);
        // The rectangle's corners clockwise from top-right, at their angles from the top.
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(dst.X + dst.Width, dst.Y);
        corners[1] = new Vector2(dst.X + dst.Width, dst.Y + dst.Height);
        corners[2] = new Vector2(dst.X, dst.Y + dst.Height);
        corners[3] = new Vector2(dst.X, dst.Y);
        float end = amount * MathF.Tau;
        foreach (var c in corners)
        {
            // Corners come in rising angle, so the first one at or past the end stops the walk.
            // Half of a square keeps the two right corners and ends at the bottom middle: four
            // points, three triangles.
            if (Angle(c - centre) >= end) break;
            _fan[n++] = c;
        }
        _fan[n++] = EdgePoint(centre, dst, end);

        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(centre, tex, src, dst);
            Vertex(_fan[i], tex, src, dst);
            Vertex(_fan[i + 1], tex, src, dst);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, Texture2D tex, Rectangle src, Rectangle dst)
    {
        // Maps the point's place in the target to the same place in the source, then divides by
        // the texture size to get 0 to 1 coordinates.
        float u = (src.X + (p.X - dst.X) / dst.Width * src.Width) / tex.Width;
        float v = (src.Y + (p.Y - dst.Y) / dst.Height * src.Height) / tex.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Angle clockwise from straight up (screen y points down), 0 to 2π.</summary>
    static float Angle(Vector2 d)
    {
        // Swapped arguments put zero at the top: right gives π/2, and left gives -π/2, which wraps
        // to 3π/2.
        float a = MathF.Atan2(d.X, -d.Y);
        return a < 0 ? a + MathF.Tau : a;
    }

    static Vector2 EdgePoint(Vector2 centre, Rectangle r, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hx = r.Width / 2, hy = r.Height / 2;
        // Steps along the direction to reach a left or right side; when nearly parallel to them,
        // the huge value lets the other axis win.
        float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(dir.X);
        float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(dir.Y);
        return centre + dir * MathF.Min(tx, ty);
    }

    /// <summary>The largest rectangle of the texture's proportions centred in <paramref name="r"/>.</summary>
    public static Rectangle Fit(Rectangle r, float w, float h)
    {
        if (w <= 0 || h <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        // The tighter axis sets the scale: 50 by 50 in 200 by 100 gives 2, so 100 by 100, moved 50
        // right.
        float k = MathF.Min(r.Width / w, r.Height / h);
        float fw = w * k, fh = h * k;
        return new Rectangle(r.X + (r.Width - fw) / 2, r.Y + (r.Height - fh) / 2, fw, fh);
    }
}
