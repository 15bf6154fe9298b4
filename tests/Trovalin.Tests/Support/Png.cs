using System.Buffers.Binary;
using System.IO.Compression;

namespace Trovalin.Tests.Support;

/// <summary>A decoded 8-bit RGB or RGBA PNG, enough for the pictures raylib writes.</summary>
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

    public static Png Read(string path) => Decode(File.ReadAllBytes(path));

    public static Png Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, colourType = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8) throw new InvalidDataException("Only 8-bit PNGs are read here.");
                colourType = data[9];
                if (colourType is not (2 or 6)) throw new InvalidDataException($"Colour type {colourType} is not read here.");
                if (data[12] != 0) throw new InvalidDataException("Interlaced PNGs are not read here.");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        int channels = colourType == 6 ? 4 : 3;
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = pixels.AsSpan(y * stride, stride);
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                int a = i >= channels ? cur[i - channels] : 0;
                int b = y > 0 ? prev[i] : 0;
                int c = i >= channels && y > 0 ? prev[i - channels] : 0;
                int v = filter switch
                {
                    0 => line[i],
                    1 => line[i] + a,
                    2 => line[i] + b,
                    3 => line[i] + (a + b) / 2,
                    4 => line[i] + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
                cur[i] = (byte)v;
            }
        }
        if (channels == 4) return new Png(width, height, pixels);
        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < pixels.Length; i += 3, j += 4)
        {
            rgba[j] = pixels[i]; rgba[j + 1] = pixels[i + 1]; rgba[j + 2] = pixels[i + 2]; rgba[j + 3] = 255;
        }
        return new Png(width, height, rgba);
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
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
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b) = this[x, y];
                int cx = x * columns / Width, cy = y * rows / Height;
                sum[cx, cy] += 0.3 * r + 0.59 * g + 0.11 * b;
                count[cx, cy]++;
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

    /// <summary>How many pixels are within <paramref name="tolerance"/> of a colour in every channel.</summary>
    public int Count((int R, int G, int B) colour, int tolerance)
    {
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b) = this[x, y];
                if (Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance) n++;
            }
        return n;
    }
}
