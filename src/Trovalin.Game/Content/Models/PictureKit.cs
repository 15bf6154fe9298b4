using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Models;

/// <summary>Drawing steps that pictures share: polygons, stars, outlined text.</summary>
public static class PictureKit
{
    /// <summary>A filled polygon, fanned from its first point (convex or star-shaped from that point).</summary>
    public static Picture Polygon(this Picture p, Color c, params Vector2[] points)
    {
        for (int i = 1; i < points.Length - 1; i++) p.Triangle(points[0], points[i], points[i + 1], c);
        return p;
    }

    /// <summary>A filled star with <paramref name="tips"/> points.</summary>
    public static Picture Star(this Picture p, float cx, float cy, float outer, float inner, Color c, int tips = 5, float turnDegrees = 0)
    {
        var centre = new Vector2(cx, cy);
        float turn = turnDegrees * MathF.PI / 180f;
        for (int i = 0; i < tips * 2; i++)
        {
            float a0 = turn - MathF.PI / 2 + MathF.PI * i / tips;
            float a1 = turn - MathF.PI / 2 + MathF.PI * (i + 1) / tips;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            p.Triangle(centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0,
                centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1, c);
        }
        return p;
    }

    /// <summary>Text with a surrounding outline, readable on any background.</summary>
    public static Picture OutlinedText(this Picture p, string text, float cx, float cy, float size, Color fill, Color outline, float width = 2f)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI * i / 4;
            p.Text(text, cx + MathF.Cos(a) * width, cy + MathF.Sin(a) * width, size, outline);
        }
        return p.Text(text, cx, cy, size, fill);
    }

    /// <summary>A polyline of round-capped segments.</summary>
    public static Picture Path(this Picture p, float thickness, Color c, params Vector2[] points)
    {
        for (int i = 0; i < points.Length - 1; i++)
        {
            p.Line(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, thickness, c);
            p.Circle(points[i + 1].X, points[i + 1].Y, thickness / 2, c);
        }
        if (points.Length > 0) p.Circle(points[0].X, points[0].Y, thickness / 2, c);
        return p;
    }

    /// <summary>A wavy horizontal band edge from x0 to x1 at y, filled down to <paramref name="bottom"/>.</summary>
    public static Picture Wave(this Picture p, float x0, float x1, float y, float amplitude, float wavelength, float bottom, Color c)
    {
        const int Steps = 48;
        for (int i = 0; i < Steps; i++)
        {
            float xa = x0 + (x1 - x0) * i / Steps, xb = x0 + (x1 - x0) * (i + 1) / Steps;
            float ya = y + amplitude * MathF.Sin(xa / wavelength * 2 * MathF.PI);
            float yb = y + amplitude * MathF.Sin(xb / wavelength * 2 * MathF.PI);
            p.Polygon(c, new(xa, ya), new(xb, yb), new(xb, bottom), new(xa, bottom));
        }
        return p;
    }
}
