using StbImageSharp;

namespace Trovalin.Tests.Support;

/// <summary>A decoded PNG as RGBA pixels, for looking at the pictures raylib writes.</summary>
public sealed class Png
{
    Png(int width, int height, byte[] rgba) { Width = width; Height = height; Rgba = rgba; }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Four bytes per pixel, rows top to bottom.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get { int i = (y * Width + x) * 4; return (Rgba[i], Rgba[i + 1], Rgba[i + 2]); }
    }

    /// <summary>A picture from raw RGBA rows, top to bottom.</summary>
    public static Png FromRgba(int width, int height, byte[] rgba) => new(width, height, rgba);

    public static Png Read(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Png(image.Width, image.Height, image.Data);
    }

    /// <summary>How many different colours the picture holds.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < Rgba.Length; i += 4) set.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return set.Count;
    }

    /// <summary>The mean brightness (0–255) of each cell of a grid over the picture.</summary>
    public double[,] CellBrightness(int columns, int rows)
    {
        var sum = new double[columns, rows];
        var count = new int[columns, rows];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b) = this[x, y];
                int cx = x * columns / Width, cy = y * rows / Height;
                sum[cx, cy] += 0.3 * r + 0.59 * g + 0.11 * b;
                count[cx, cy]++;
            }
        }

        for (int cx = 0; cx < columns; cx++)
            for (int cy = 0; cy < rows; cy++) sum[cx, cy] /= Math.Max(1, count[cx, cy]);
        return sum;
    }

    /// <summary>The part of the picture inside a rectangle of pixels (clipped to the picture).</summary>
    public Png Crop(Trovalin.Platform.UiRect r)
    {
        int x0 = Math.Clamp((int)r.X, 0, Width), y0 = Math.Clamp((int)r.Y, 0, Height);
        int x1 = Math.Clamp((int)(r.X + r.W), x0, Width), y1 = Math.Clamp((int)(r.Y + r.H), y0, Height);
        var rgba = new byte[(x1 - x0) * (y1 - y0) * 4];
        for (int y = y0; y < y1; y++)
            Array.Copy(Rgba, (y * Width + x0) * 4, rgba, (y - y0) * (x1 - x0) * 4, (x1 - x0) * 4);
        return new Png(x1 - x0, y1 - y0, rgba);
    }

    /// <summary>The share of pixels (every second one each way) that differ clearly from another picture; 1 when the sizes differ.</summary>
    public double Difference(Png other)
    {
        if ((Width, Height) != (other.Width, other.Height)) return 1;
        int differ = 0;
        for (int y = 0; y < Height; y += 2)
        {
            for (int x = 0; x < Width; x += 2)
            {
                var (r1, g1, b1) = this[x, y];
                var (r2, g2, b2) = other[x, y];
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) differ++;
            }
        }

        return differ / (Width / 2.0 * (Height / 2.0));
    }

    /// <summary>How many pixels are within <paramref name="tolerance"/> of a colour in every channel.</summary>
    public int Count((int R, int G, int B) colour, int tolerance)
    {
        int n = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b) = this[x, y];
                if (Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance) n++;
            }
        }

        return n;
    }
}
