using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Raylib_cs;
using Trovalin.Platform;

namespace Trovalin.Rendering;

/// <summary>
/// Baked pictures (with their mipmaps) kept on disk under the XDG cache folder, so a second start does not
/// paint them again. A file is named by a digest of everything that decides its pixels (the picture's steps,
/// the baker's version, the font files); it is used only when its header, sizes and the digest of its pixels
/// all check out, and is otherwise painted again and replaced. The folder is trimmed to a size cap, oldest first.
/// </summary>
public sealed unsafe class PictureCache
{
    /// <summary>Changes whenever the baker paints differently, so old files stop matching.</summary>
    const int BakerVersion = 1;
    const uint Magic = 0x50565254; // "TRVP"
    const int HeaderBytes = 4 + 4 + 32 + 4 + 4 + 4 + 4 + 32;
    public const long DefaultCapBytes = 96L << 20;

    readonly string _folder;
    readonly string _fonts;
    readonly long _capBytes;

    /// <param name="folder">Where the files go (made when first needed).</param>
    /// <param name="fontIdentity">Names the font files text is painted with (sizes and times), part of every key.</param>
    public PictureCache(string folder, string fontIdentity, long capBytes = DefaultCapBytes)
    {
        _folder = folder;
        _fonts = fontIdentity;
        _capBytes = capBytes;
    }

    /// <summary>The folder under the XDG cache home ($XDG_CACHE_HOME, else ~/.cache).</summary>
    public static string DefaultFolder()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "trovalin", "pictures");
    }

    /// <summary>The digest that names a picture's file; a picture kept at another size than its own names that size too.</summary>
    public byte[] KeyOf(Picture picture, int storedWidth = 0, int storedHeight = 0)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(BakerVersion);
            w.Write(_fonts);
            w.Write(picture.Width);
            w.Write(picture.Height);
            Write(w, picture.Background);
            foreach (var op in picture.Ops) Write(w, op);
            if (storedWidth != 0 || storedHeight != 0)
            {
                w.Write(storedWidth);
                w.Write(storedHeight);
            }
        }
        return SHA256.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    static void Write(BinaryWriter w, Platform.Color c)
    {
        w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A);
    }

    static void Write(BinaryWriter w, PictureOp op)
    {
        switch (op)
        {
            case PictureOp.Rect r: w.Write((byte)1); w.Write(r.X); w.Write(r.Y); w.Write(r.W); w.Write(r.H); Write(w, r.Color); w.Write(r.Radius); break;
            case PictureOp.RectOutline o: w.Write((byte)2); w.Write(o.X); w.Write(o.Y); w.Write(o.W); w.Write(o.H); Write(w, o.Color); w.Write(o.Thickness); w.Write(o.Radius); break;
            case PictureOp.Circle c: w.Write((byte)3); w.Write(c.Cx); w.Write(c.Cy); w.Write(c.R); Write(w, c.Color); break;
            case PictureOp.Ellipse e: w.Write((byte)4); w.Write(e.Cx); w.Write(e.Cy); w.Write(e.Rx); w.Write(e.Ry); Write(w, e.Color); break;
            case PictureOp.Ring g: w.Write((byte)5); w.Write(g.Cx); w.Write(g.Cy); w.Write(g.Inner); w.Write(g.Outer); Write(w, g.Color); break;
            case PictureOp.Line l: w.Write((byte)6); w.Write(l.X1); w.Write(l.Y1); w.Write(l.X2); w.Write(l.Y2); w.Write(l.Thickness); Write(w, l.Color); break;
            case PictureOp.Triangle t:
                w.Write((byte)7); w.Write(t.A.X); w.Write(t.A.Y); w.Write(t.B.X); w.Write(t.B.Y); w.Write(t.C.X); w.Write(t.C.Y); Write(w, t.Color);
                break;
            case PictureOp.Text x: w.Write((byte)8); w.Write(x.Value); w.Write(x.Cx); w.Write(x.Cy); w.Write(x.Size); Write(w, x.Color); break;
            // A step this cache does not know could change the pixels unseen: such pictures are never kept.
            default: throw new NotSupportedException(op.GetType().Name);
        }
    }

    string PathOf(byte[] key) => Path.Combine(_folder, Convert.ToHexStringLower(key) + ".pic");

    /// <summary>The kept image (RGBA, with mipmaps) of a picture of this size, or null when there is no sound file.</summary>
    public Image? TryLoad(byte[] key, int width, int height)
    {
        var path = PathOf(key);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        int mipmaps = MipmapCount(width, height);
        long size = PixelBytes(width, height, mipmaps);
        var span = bytes.AsSpan();
        bool sound = bytes.Length == HeaderBytes + size
            && BinaryPrimitives.ReadUInt32LittleEndian(span) == Magic
            && BinaryPrimitives.ReadInt32LittleEndian(span[4..]) == BakerVersion
            && span.Slice(8, 32).SequenceEqual(key)
            && BinaryPrimitives.ReadInt32LittleEndian(span[40..]) == width
            && BinaryPrimitives.ReadInt32LittleEndian(span[44..]) == height
            && BinaryPrimitives.ReadInt32LittleEndian(span[48..]) == mipmaps
            && BinaryPrimitives.ReadInt32LittleEndian(span[52..]) == size
            && SHA256.HashData(span[HeaderBytes..]).AsSpan().SequenceEqual(span.Slice(56, 32));
        if (!sound)
        {
            Log.Info($"Picture cache: {Path.GetFileName(path)} does not check out; painting it again.");
            return null;
        }
        try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var data = (byte*)Raylib.MemAlloc((uint)size);
        span[HeaderBytes..].CopyTo(new Span<byte>(data, (int)size));
        return new Image { Data = data, Width = width, Height = height, Mipmaps = mipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Keeps an RGBA image with its full chain of mipmaps; a failure only costs the next start a repaint.</summary>
    public void Store(byte[] key, Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Mipmaps != MipmapCount(image.Width, image.Height)) return;
        long size = PixelBytes(image.Width, image.Height, image.Mipmaps);
        var pixels = new ReadOnlySpan<byte>(image.Data, (int)size);
        var header = new byte[HeaderBytes];
        var h = header.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(h, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], BakerVersion);
        key.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(h[44..], image.Height);
        BinaryPrimitives.WriteInt32LittleEndian(h[48..], image.Mipmaps);
        BinaryPrimitives.WriteInt32LittleEndian(h[52..], (int)size);
        SHA256.HashData(pixels).CopyTo(h[56..]);
        var path = PathOf(key);
        // Two threads of one process may keep pictures at once.
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                f.Write(header);
                f.Write(pixels);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
        }
    }

    /// <summary>Deletes the least recently used files while the folder holds more than its cap.</summary>
    public void Trim()
    {
        try
        {
            if (!Directory.Exists(_folder)) return;
            var files = new DirectoryInfo(_folder).GetFiles("*.pic").OrderBy(f => f.LastWriteTimeUtc).ToList();
            long total = files.Sum(f => f.Length);
            foreach (var f in files)
            {
                if (total <= _capBytes) break;
                total -= f.Length;
                f.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Levels down to 1×1, as raylib's ImageMipmaps makes them.</summary>
    public static int MipmapCount(int width, int height)
    {
        int n = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            n++;
        }
        return n;
    }

    static long PixelBytes(int width, int height, int mipmaps)
    {
        long size = 0;
        for (int i = 0; i < mipmaps; i++)
        {
            size += (long)width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return size;
    }
}
