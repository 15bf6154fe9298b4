using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Icons;

/// <summary>
/// Drawing steps for icons: shapes with a bold outline (drawn first, a little larger) and a soft shine, so
/// icons read on light and dark backgrounds alike.
/// </summary>
static class IconPainter
{
    public const float Stroke = 6f;
    public static readonly Color Ink = Theme.Navy;
    public static readonly Color Shine = new(1, 1, 1, 0.45f);

    public static Picture Disc(this Picture p, float cx, float cy, float r, Color fill, Color? outline = null) =>
        p.Circle(cx, cy, r + Stroke, outline ?? Ink).Circle(cx, cy, r, fill);

    public static Picture Block(this Picture p, float x, float y, float w, float h, Color fill, float radius = 8, Color? outline = null) =>
        p.Rect(x - Stroke, y - Stroke, w + 2 * Stroke, h + 2 * Stroke, outline ?? Ink, radius + Stroke).Rect(x, y, w, h, fill, radius);

    /// <summary>A thick line with round ends and an outline.</summary>
    public static Picture Stick(this Picture p, Vector2 a, Vector2 b, float thickness, Color fill, Color? outline = null)
    {
        var o = outline ?? Ink;
        p.Line(a.X, a.Y, b.X, b.Y, thickness + 2 * Stroke, o).Circle(a.X, a.Y, thickness / 2 + Stroke, o).Circle(b.X, b.Y, thickness / 2 + Stroke, o);
        return p.Line(a.X, a.Y, b.X, b.Y, thickness, fill).Circle(a.X, a.Y, thickness / 2, fill).Circle(b.X, b.Y, thickness / 2, fill);
    }

    /// <summary>A filled polygon with an outline (the outline grows each point away from the centre).</summary>
    public static Picture Shape(this Picture p, Color fill, Color? outline, params Vector2[] points)
    {
        var centre = points.Aggregate(Vector2.Zero, (s, v) => s + v) / points.Length;
        var grown = points.Select(v => v + SafeNormal(v - centre) * Stroke * 1.4f).ToArray();
        p.Polygon(outline ?? Ink, grown);
        return p.Polygon(fill, points);
    }

    /// <summary>Several convex polygons read as one shape: every outline first, then every fill.</summary>
    public static Picture Shapes(this Picture p, Color fill, params Vector2[][] polygons)
    {
        foreach (var poly in polygons)
        {
            var centre = poly.Aggregate(Vector2.Zero, (s, v) => s + v) / poly.Length;
            p.Polygon(Ink, poly.Select(v => v + SafeNormal(v - centre) * Stroke * 1.4f).ToArray());
        }
        foreach (var poly in polygons) p.Polygon(fill, poly);
        return p;
    }

    /// <summary>A band of a ring between two angles (degrees; 0 points right, 90 down).</summary>
    public static Picture Arc(this Picture p, float cx, float cy, float inner, float outer, float from, float to, Color c, int steps = 24)
    {
        for (int i = 0; i < steps; i++)
        {
            float a0 = (from + (to - from) * i / steps) * MathF.PI / 180f, a1 = (from + (to - from) * (i + 1) / steps) * MathF.PI / 180f;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)); var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var c0 = new Vector2(cx, cy);
            p.Polygon(c, c0 + d0 * inner, c0 + d0 * outer, c0 + d1 * outer, c0 + d1 * inner);
        }
        return p;
    }

    /// <summary>An arc band with an outline and round ends.</summary>
    public static Picture OutlinedArc(this Picture p, float cx, float cy, float inner, float outer, float from, float to, Color fill)
    {
        float mid = (inner + outer) / 2, half = (outer - inner) / 2;
        foreach (var (color, grow) in new[] { (Ink, Stroke), (fill, 0f) })
        {
            p.Arc(cx, cy, inner - grow, outer + grow, from, to, color);
            foreach (float a in new[] { from, to })
            {
                float r = a * MathF.PI / 180f;
                p.Circle(cx + MathF.Cos(r) * mid, cy + MathF.Sin(r) * mid, half + grow, color);
            }
        }
        return p;
    }

    public static Picture Sparkle(this Picture p, float cx, float cy, float r) =>
        p.Star(cx, cy, r, r * 0.3f, Color.White, 4);

    static Vector2 SafeNormal(Vector2 v) => v.LengthSquared() > 1e-6f ? Vector2.Normalize(v) : Vector2.Zero;
}
