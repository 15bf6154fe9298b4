/*
 * Compares pictures made through PicturePainter with the same ones made directly by the
 * PictureBaker it shares. All six are asked for before the first is taken, so a take may meet a
 * picture in any state of progress.
 */
using Raylib_cs;
using Trovalin.Platform;
using Trovalin.Rendering;
using Trovalin.Rendering.Ui;

namespace Trovalin.Tests;

/// <summary>Pictures painted ahead on the painter's thread, taken by the thread that sends them to the GPU.</summary>
public sealed unsafe class PicturePainterTests
{
    /// <summary>
    /// Width and text size grow with n, so the pictures differ: Label 0 is 96 wide, Label 5 is 101.
    /// </summary>
    static Picture Label(int n) =>
        new Picture($"Label{n}", 96 + n, 48, new Platform.Color(0.9f, 0.85f, 0.7f)).Rect(4, 4, 80, 40, Platform.Color.Red, 8)
            .Circle(70, 24, 12, new Platform.Color(0.2f, 0.3f, 0.9f)).Text($"NO {n}", 40, 24, 16 + n, Platform.Color.Black);

    /// <summary>
    /// Copies all mipmap levels, which lie one after another at 4 bytes a pixel. Each level halves
    /// the sides, rounding down but not below 1: 97 by 48 is followed by 48 by 24.
    /// </summary>
    static byte[] Bytes(Image image)
    {
        long size = 0;
        for (int i = 0, w = image.Width, h = image.Height; i < image.Mipmaps; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            size += (long)w * h * 4;
        return new ReadOnlySpan<byte>(image.Data, (int)size).ToArray();
    }

    [Fact]
    public void Pictures_painted_ahead_are_the_pictures_painted_here_and_one_never_asked_for_is_left_to_the_taker()
    {
        using var fonts = new FontSet(FontSet.ProgramFolder, imagesOnly: true);
        var baker = new PictureBaker(fonts);
        using var painter = new PicturePainter(baker);
        var pictures = Enumerable.Range(0, 6).Select(Label).ToList();
        // Even ones are asked for as powers of two and odd ones not; the take below must repeat
        // the same choice.
        foreach (var (p, i) in pictures.Select((p, i) => (p, i))) painter.Ask(p, powerOfTwo: i % 2 == 0);

        foreach (var (p, i) in pictures.Select((p, i) => (p, i)))
        {
            var here = baker.MipmappedImage(p, powerOfTwo: i % 2 == 0);
            // Taken as painted, waited for while being painted, or handed back to be painted here.
            var ahead = painter.Take(p, powerOfTwo: i % 2 == 0) ?? baker.MipmappedImage(p, powerOfTwo: i % 2 == 0);
            try
            {
                Assert.Equal((here.Width, here.Height, here.Mipmaps), (ahead.Width, ahead.Height, ahead.Mipmaps));
                Assert.Equal(Bytes(here), Bytes(ahead));
            }
            finally
            {
                // The pixels are unmanaged memory, freed here even when a comparison fails.
                Raylib.UnloadImage(here);
                Raylib.UnloadImage(ahead);
            }
        }
        Assert.Null(painter.Take(Label(9), powerOfTwo: false));
        // Ready although nothing was painted: there is nothing to wait for, and the taker paints
        // it.
        Assert.True(painter.IsReady(Label(9), powerOfTwo: false));
    }
}
