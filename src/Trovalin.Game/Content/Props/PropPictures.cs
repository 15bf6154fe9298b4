/*
 * Paints the textures for the checkout props in code, so no image files are loaded here. The fixed
 * pictures are static fields, drawn once through Make when the class is initialised and then
 * handed out as the same objects. Lane signs depend on a number, so LaneSign draws them on first
 * request and keeps them in a cache. Prop builders wrap the pictures in materials, while the
 * customer monitor sets its picture directly as a texture. Coordinates are in pixels of the size
 * given to Make, and later shapes cover earlier ones.
 */
using System.Globalization;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Props;

/// <summary>Printed surfaces of the checkout lane.</summary>
public static class PropPictures
{
    /// <summary>The store's name, as printed on bags, counters and signs.</summary>
    public const string StoreName = "TROVALIN";

    /// <summary>One rib of the belt's rubber; the belt repeats it along its length.</summary>
    public static readonly Picture BeltRib = Make("belt_rib", 64, 64, Color.FromHex("#2A2E35"), p =>
    {
        // The rib fills the first 13 of 64 columns and the background the rest, so each repeat
        // shows one rib. ConveyorBelt picks the repeat count from its length: 1.6 / 0.09 is 17.8,
        // rounded to 18.
        p.Rect(0, 0, 10, 64, Color.FromHex("#454B56"));
        p.Rect(10, 0, 3, 64, Color.FromHex("#1C1F24"));
    });

    /// <summary>The front panel of the till cabinet.</summary>
    public static readonly Picture CounterPanel = Make("counter_panel", 512, 128, Theme.Green, p =>
    {
        p.Rect(0, 0, 512, 14, Theme.GreenDark);
        p.Rect(0, 100, 512, 28, Theme.Navy);
        p.Circle(96, 56, 30, Theme.Yellow).Star(96, 56, 20, 9, Color.White);
        p.Text(StoreName, 280, 56, 54, Color.White);
    });

    public static readonly Picture Keypad = Make("keypad", 128, 128, Color.FromHex("#30343C"), p =>
    {
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                // The last column is orange except its bottom key, which is green.
                var c = col == 3 ? (row == 3 ? Theme.Green : Theme.Orange) : Color.FromHex("#E8EAEE");
                // Keys of 24 on a pitch of 30 leave gaps of 6; the last starts at 98 and ends at
                // 122, inside the 128 edge.
                p.Rect(8 + col * 30, 8 + row * 30, 24, 24, c, 5);
            }
        }
    });

    public static readonly Picture TillScreen = Make("till_screen", 128, 96, Color.FromHex("#0E2A3A"), p =>
    {
        p.Rect(0, 0, 128, 18, Theme.Green);
        p.Text("TOTAL", 40, 40, 18, Color.FromHex("#9FE8C0"));
        p.Text("12.40", 78, 70, 30, Color.White);
    });

    /// <summary>The picture the customer monitor shows in the store when nothing else is put on its screen.</summary>
    public static readonly Picture MonitorScreen = Make("monitor_screen", 256, 160, Color.FromHex("#10233F"), p =>
    {
        p.Rect(0, 0, 256, 34, Theme.Green);
        p.Text("YOUR ORDER", 128, 18, 24, Color.White);
        for (int i = 0; i < 3; i++)
        {
            // Slots start at 14, 94 and 174; the last ends at 242, leaving the same margin of 14
            // on both sides.
            p.Rect(14 + i * 80, 48, 68, 68, Color.FromHex("#1E3A63"), 10);
            p.RectOutline(14 + i * 80, 48, 68, 68, Theme.Yellow, 3);
        }
        p.Text("THANK YOU!", 128, 140, 20, Theme.Yellow);
    });

    public static readonly Picture Divider = Make("divider", 256, 48, Theme.Yellow, p =>
    {
        p.Rect(0, 0, 256, 6, Theme.Navy).Rect(0, 42, 256, 6, Theme.Navy);
        p.Text("NEXT CUSTOMER", 128, 25, 26, Theme.Navy);
    });

    public static readonly Picture BagPrint = Make("bag_print", 128, 160, Color.FromHex("#D9B98C"), p =>
    {
        p.Circle(64, 64, 36, Theme.Green);
        p.Star(64, 64, 26, 11, Color.White);
        p.Text(StoreName, 64, 124, 20, Theme.GreenDark);
    });

    public static readonly Picture BasketWeave = Make("basket_weave", 128, 64, Theme.Red, p =>
    {
        // Eight slats run from 6 to 120, with gaps of 6 between them.
        for (int i = 0; i < 8; i++) p.Rect(6 + i * 15, 12, 9, 40, Theme.DarkRed, 3);
        p.Rect(0, 0, 128, 6, Color.FromHex("#F26A6E"));
    });

    public static readonly Picture ScannerGlass = Make("scanner_glass", 128, 128, Color.FromHex("#1B2A33"), p =>
    {
        p.RectOutline(4, 4, 120, 120, Color.FromHex("#4A5C68"), 4);
        p.Line(16, 112, 112, 16, 2, Color.FromHex("#E5484D").WithAlpha(0.55f));
        p.Line(16, 16, 112, 112, 2, Color.FromHex("#E5484D").WithAlpha(0.55f));
        // Drawn last so that it covers the point (64, 64) where the two diagonals cross.
        p.Rect(12, 62, 104, 4, Color.FromHex("#FF3B3B"));
    });

    /// <summary>
    /// Static initialisers run in textual order, so a picture field placed above this one must not
    /// call LaneSign: the cache would still be null.
    /// </summary>
    static readonly ContentCache<int, Picture> LaneSigns = new();

    /// <summary>"CHECKOUT n", white on green (one picture per number).</summary>
    public static Picture LaneSign(int number) => LaneSigns.GetOrMake(number, static number =>
        Make($"lane_sign_{number}", 256, 128, Theme.Green, p =>
        {
            p.Rect(6, 6, 244, 116, Theme.GreenDark, 14);
            // Inset by 4 on every side, which leaves the darker rectangle beneath visible as a
            // border.
            p.Rect(10, 10, 236, 108, Theme.Green, 12);
            p.Text("CHECKOUT", 128, 40, 34, Color.White);
            p.Circle(128, 88, 26, Color.White);
            p.Text(number.ToString(CultureInfo.InvariantCulture), 128, 88, 38, Theme.GreenDark);
        }));

    static Picture Make(string name, int w, int h, Color background, Action<Picture> draw)
    {
        // The callback runs before the return, so callers receive a finished picture. An exception
        // from a static field's drawing would make the whole class fail to initialise.
        var p = new Picture(name, w, h, background);
        draw(p);
        return p;
    }
}
