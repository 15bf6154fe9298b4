/*
 * Draws the store's pictures in code, by pixel coordinates with y running down. The fixed ones are
 * static fields painted once, when the class is initialised; those with text are painted on first
 * request and kept in Signs, so repeated calls return the same picture. Both ways go through Make,
 * which finishes the painting before handing the picture out.
 */
using Trovalin.Game.Content.Models;
using Trovalin.Game.Content.Props;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Store;

/// <summary>Printed surfaces of the store: floor tiles, department signs and promotion banners.</summary>
public static class StorePictures
{
    /// <summary>One floor tile with its grout line; repeated over the floor.</summary>
    public static readonly Picture FloorTile = Make("floor_tile", 128, 128, Color.FromHex("#CFC8B8"), p =>
    {
        // Two opposite quarters are darkened, so one picture holds a two by two chequer that
        // continues when repeated.
        p.Rect(0, 0, 64, 64, Color.FromHex("#AEB9B2")).Rect(64, 64, 64, 64, Color.FromHex("#AEB9B2"));
        // Grout is drawn on two edges only; the neighbouring repeat supplies the other two.
        p.Rect(0, 0, 128, 2, Color.FromHex("#A7ADA6")).Rect(0, 0, 2, 128, Color.FromHex("#A7ADA6"));
        p.Rect(0, 63, 128, 2, Color.FromHex("#B0B6AF")).Rect(63, 0, 2, 128, Color.FromHex("#B0B6AF"));
    });

    public static readonly Picture Window = Make("window", 128, 128, Color.FromHex("#BFE3F5"), p =>
    {
        p.Rect(0, 80, 128, 48, Color.FromHex("#9ED58F"));
        p.Circle(96, 28, 14, Color.FromHex("#FFF6C8"));
        // The frame and the middle bar come last so that they cover the edges of the scene behind.
        p.Rect(0, 0, 128, 6, Color.White).Rect(0, 122, 128, 6, Color.White).Rect(0, 0, 6, 128, Color.White).Rect(122, 0, 6, 128, Color.White);
        p.Rect(61, 0, 6, 128, Color.White);
    });

    public static readonly Picture CoolerBack = Make("cooler_back", 64, 64, Color.FromHex("#DDF3FF"), p =>
    {
        p.Rect(0, 0, 64, 6, Color.White);
    });

    /// <summary>
    /// Shared by signs, banners and posters, whose key prefixes keep equal texts apart. Colour is
    /// not part of the key, so a given text should keep one colour: the first call decides it.
    /// Static fields initialise in textual order, so a field that uses this cache must come after
    /// it.
    /// </summary>
    static readonly ContentCache<string, Picture> Signs = new();

    /// <summary>A department sign: white text on a coloured board with a rounded border.</summary>
    public static Picture DepartmentSign(string text, Color colour) => Cached(Signs, $"sign_{text}", () =>
        Make($"sign_{text}", 320, 96, colour, p =>
        {
            p.RectOutline(6, 6, 308, 84, Color.White, 5);
            p.Text(text, 160, 48, 52, Color.White);
        }));

    /// <summary>A tall promotion banner: a big line over a small one, with a burst.</summary>
    public static Picture Banner(string big, string small, Color colour) => Cached(Signs, $"banner_{big}_{small}", () =>
        Make($"banner_{big}", 160, 320, colour, p =>
        {
            p.Rect(0, 0, 160, 20, Theme.Navy).Rect(0, 300, 160, 20, Theme.Navy);
            p.Star(80, 120, 74, 56, Theme.Yellow, 14);
            // Text longer than four characters gets the smaller size to stay near the star: "-50%"
            // is drawn at 40, "2 FOR 1" at 28.
            p.Text(big, 80, 120, big.Length > 4 ? 28 : 40, Theme.Red);
            p.Text(small, 80, 240, 26, Color.White);
        }));

    /// <summary>A wide wall poster.</summary>
    public static Picture Poster(string text, Color colour) => Cached(Signs, $"poster_{text}", () =>
        Make($"poster_{text}", 512, 160, colour, p =>
        {
            p.Rect(0, 120, 512, 40, Theme.Navy);
            p.Circle(70, 70, 48, Theme.Yellow).Star(70, 70, 34, 15, Color.White);
            // Centred at x = 300 rather than mid-board, leaving room for the disc, which reaches x
            // = 118.
            p.Text(text, 300, 66, 56, Color.White);
            p.Text(PropPictures.StoreName + " MARKET", 256, 140, 24, Theme.Yellow);
        }));

    static Picture Cached(ContentCache<string, Picture> cache, string key, Func<Picture> make) => cache.GetOrMake(key, _ => make());

    static Picture Make(string name, int w, int h, Color background, Action<Picture> draw)
    {
        var p = new Picture(name, w, h, background);
        draw(p);
        return p;
    }
}
