namespace Trovalin.Rendering;

/// <summary>A rectangle of whole window pixels, top-down.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public PixelRect Grown(int by) => new(X - by, Y - by, Width + 2 * by, Height + 2 * by);

    /// <summary>The part inside a window of this size (empty when none is).</summary>
    public PixelRect Within(int width, int height)
    {
        int x0 = Math.Max(0, X), y0 = Math.Max(0, Y);
        int x1 = Math.Min(width, Right), y1 = Math.Min(height, Bottom);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public bool Touches(PixelRect other) => X <= other.Right && other.X <= Right && Y <= other.Bottom && other.Y <= Bottom;

    public PixelRect Union(PixelRect other)
    {
        int x0 = Math.Min(X, other.X), y0 = Math.Min(Y, other.Y);
        return new PixelRect(x0, y0, Math.Max(Right, other.Right) - x0, Math.Max(Bottom, other.Bottom) - y0);
    }

    /// <summary>
    /// Joins rectangles that touch (after growing each by <paramref name="gap"/>) until none do, so no pixel
    /// is filtered twice and nearby parts share one copy.
    /// </summary>
    public static void Merge(List<PixelRect> rects, int gap)
    {
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < rects.Count && !joined; i++)
            {
                for (int j = i + 1; j < rects.Count; j++)
                {
                    if (!rects[i].Grown(gap).Touches(rects[j])) continue;
                    rects[i] = rects[i].Union(rects[j]);
                    rects.RemoveAt(j);
                    joined = true;
                    break;
                }
            }
        }
    }
}
