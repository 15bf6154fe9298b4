/*
 * Checks the disk cache for baked pictures, directly and through the baker that uses it. A
 * picture's content and the cache's font string make a key; storing under that key writes a .pic
 * file, and loading gives back an image only if the file passes its checks and has the requested
 * size. Each test works in a temporary folder of its own. The images hold native memory, so the
 * tests must unload both those they make and those they load.
 */
using System.Globalization;
using Raylib_cs;
using Trovalin.Platform;
using Trovalin.Rendering;
using Trovalin.Rendering.Ui;

namespace Trovalin.Tests;

/// <summary>Baked pictures kept on disk between runs, and what happens when a kept file is not what it claims.</summary>
public sealed unsafe class PictureCacheTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "trovalin-picture-cache-" + Guid.NewGuid().ToString("N"));
    readonly PictureCache _cache;

    public PictureCacheTests() => _cache = new PictureCache(_folder, "DejaVuSans.ttf:1:2");

    /// <summary>
    /// Each call builds a new object, so equal keys for two badges show that the key comes from the
    /// content and not from the instance.
    /// </summary>
    static Picture Badge(string text = "7") =>
        new Picture("Badge", 64, 32, Platform.Color.White).Rect(4, 4, 56, 24, Platform.Color.Red, 6).Text(text, 32, 16, 14, Platform.Color.Black);

    /// <summary>
    /// The mipmap call replaces the image's data through the reference. The caller owns the result
    /// and must unload it.
    /// </summary>
    static Image Mipmapped(int width, int height, byte shade)
    {
        var image = Raylib.GenImageColor(width, height, new Raylib_cs.Color((int)shade, 255 - shade, 40, 255));
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    /// <summary>
    /// Copies out of native memory without a bounds check, so the length must not exceed the
    /// image's data. For 64 by 32 pixels at four bytes each, 8192 bytes cover the full-size level
    /// only.
    /// </summary>
    static byte[] Bytes(Image image, int length) => new ReadOnlySpan<byte>(image.Data, length).ToArray();

    [Fact]
    public void A_kept_picture_comes_back_pixel_for_pixel_and_its_key_follows_its_content()
    {
        var key = _cache.KeyOf(Badge());
        Assert.Equal(key, _cache.KeyOf(Badge()));
        Assert.NotEqual(key, _cache.KeyOf(Badge("8")));
        Assert.NotEqual(key, new PictureCache(_folder, "DejaVuSans.ttf:1:3").KeyOf(Badge()));
        Assert.Null(_cache.TryLoad(key, 64, 32));

        var image = Mipmapped(64, 32, 200);
        _cache.Store(key, image);
        var kept = _cache.TryLoad(key, 64, 32);
        Assert.NotNull(kept);
        try
        {
            Assert.Equal(image.Mipmaps, kept.Value.Mipmaps);
            Assert.Equal(Bytes(image, 64 * 32 * 4), Bytes(kept.Value, 64 * 32 * 4));
            // 32 by 64 needs as many bytes as 64 by 32, so a check on length alone would let this
            // through; the dimensions themselves must match.
            Assert.Null(_cache.TryLoad(key, 32, 64));
        }
        finally
        {
            Raylib.UnloadImage(kept.Value);
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(48, 80, 64, 128)]
    [InlineData(512, 112, 512, 128)]
    [InlineData(64, 64, 64, 64)]
    public void A_picture_for_3d_surfaces_is_stretched_to_powers_of_two_and_kept_apart_from_its_own_size(int w, int h, int tw, int th)
    {
        using var fonts = new FontSet(FontSet.ProgramFolder, imagesOnly: true);
        var baker = new PictureBaker(fonts, _cache);
        // Red on the left, blue on the right: the stretch must keep which side is which.
        var picture = new Picture("Halves", w, h, new Platform.Color(0, 0, 1)).Rect(0, 0, w / 2f, h, Platform.Color.Red);
        // The first pass bakes and stores; the second finds the files already there and must give
        // the same result.
        for (int pass = 0; pass < 2; pass++)
        {
            var surface = baker.MipmappedImage(picture, powerOfTwo: true);
            var flat = baker.MipmappedImage(picture);
            try
            {
                Assert.Equal((tw, th), (surface.Width, surface.Height));
                Assert.Equal(PictureCache.MipmapCount(tw, th), surface.Mipmaps);
                Assert.Equal((w, h), (flat.Width, flat.Height));
                var px = (byte*)surface.Data;
                // Byte offset of the middle row: for a 64 by 128 surface, 64 * 64 * 4 = 16384. The
                // samples sit at columns 8 and 56, well away from the seam, with red at offset 0
                // and blue at offset 2.
                int row = th / 2 * tw * 4;
                Assert.True(px[row + tw / 8 * 4] > 200 && px[row + tw / 8 * 4 + 2] < 60);
                Assert.True(px[row + tw * 7 / 8 * 4] < 60 && px[row + tw * 7 / 8 * 4 + 2] > 200);
            }
            finally
            {
                Raylib.UnloadImage(surface);
                Raylib.UnloadImage(flat);
            }
        }
        // A picture whose sides are already powers of two shares one file between both requests;
        // otherwise the stretched and the plain version each have one.
        Assert.Equal(tw == w && th == h ? 1 : 2, Directory.GetFiles(_folder).Length);
    }

    public static TheoryData<string> Damages => new() { "pixel", "digest", "truncated", "grown", "magic", "key" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_not_used(string damage)
    {
        var key = _cache.KeyOf(Badge());
        var image = Mipmapped(64, 32, 90);
        _cache.Store(key, image);
        Raylib.UnloadImage(image);
        var path = Assert.Single(Directory.GetFiles(_folder, "*.pic"));
        var bytes = File.ReadAllBytes(path);
        const int Header = 88;
        switch (damage)
        {
            case "pixel": bytes[Header + 100] ^= 0x01; break;
            case "digest": bytes[60] ^= 0x80; break;
            case "truncated": Array.Resize(ref bytes, bytes.Length - 1); break;
            // The resize appends four zero bytes and leaves the rest intact, so only the length
            // gives this file away.
            case "grown": Array.Resize(ref bytes, bytes.Length + 4); break;
            case "magic": bytes[0] = (byte)'X'; break;
            // A file copied in under another picture's name.
            case "key": bytes[8] ^= 0xFF; break;
        }
        File.WriteAllBytes(path, bytes);
        using var log = new LogCapture();
        Assert.Null(_cache.TryLoad(key, 64, 32));
        Assert.Contains(log.Lines, l => l.Contains("does not check out"));
    }

    [Fact]
    public void The_folder_is_trimmed_to_its_cap_oldest_first()
    {
        // A 16 by 16 image with its mipmaps has 341 pixels, or 1364 bytes, and 1452 with the
        // header. The cap is 3 * 1469 = 4407, which holds three such files (4356) but not four
        // (5808).
        var small = new PictureCache(_folder, "fonts", capBytes: 3 * (88 + 16 * 16 * 4 * 4 / 3 + 16));
        var keys = Enumerable.Range(0, 5).Select(i => small.KeyOf(Badge(i.ToString(CultureInfo.InvariantCulture)))).ToArray();
        for (int i = 0; i < keys.Length; i++)
        {
            var image = Mipmapped(16, 16, (byte)(i * 40));
            small.Store(keys[i], image);
            Raylib.UnloadImage(image);
            // Files written in quick succession could share a timestamp, so each gets its own,
            // from ten minutes ago for the first to six for the last.
            File.SetLastWriteTimeUtc(Directory.GetFiles(_folder, Convert.ToHexStringLower(keys[i]) + ".pic")[0], DateTime.UtcNow.AddMinutes(i - 10));
        }
        small.Trim();
        var left = Directory.GetFiles(_folder, "*.pic").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        Assert.Equal(3, left.Count);
        Assert.DoesNotContain(Convert.ToHexStringLower(keys[0]), left);
        Assert.Contains(Convert.ToHexStringLower(keys[4]), left);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
