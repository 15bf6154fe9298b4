/*
 * Carries the layout, clipping and hit-test geometry of the UI. Contains counts points on all four
 * edges as inside.
 */
using System.Numerics;

namespace Trovalin.Platform;

/// <summary>A rectangle in canvas units, origin top-left, y down.</summary>
public readonly record struct UiRect(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    public UiRect Scaled(float k) => new(X * k, Y * k, W * k, H * k);

    public UiRect Intersect(UiRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Bottom, o.Bottom);
        // Sizes stop at 0 when the rectangles are apart: x spans 0 to 10 and 20 to 30 give X 20, W
        // 0.
        return new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
