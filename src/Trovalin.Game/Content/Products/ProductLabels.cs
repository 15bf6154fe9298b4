/*
 * Draws the pictures that the product models pass to Materials.Printed. Each public field is
 * filled once, during static initialisation, when Make creates a Picture and runs the drawing
 * function on it straight away. Coordinates are in picture units with y growing downwards, and
 * later shapes cover earlier ones, so the order of calls within a drawing matters. Pictures for
 * round products are 512 wide and repeat their motif 256 apart, because Shapes.Band wraps the
 * texture once around and the name should show from opposite sides.
 */
using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Products;

/// <summary>The printed labels and surface patterns of the products, each drawn once.</summary>
public static class ProductLabels
{
    /// <summary>
    /// These colours must stay above the pictures. Static fields are initialised in textual order
    /// and the drawing functions run at once, so a picture placed higher up would be painted with
    /// colours not yet set.
    /// </summary>
    static readonly Color White = Color.White;
    static readonly Color MilkBlue = Color.FromHex("#2F7DE1");
    static readonly Color SodaBlue = Color.FromHex("#12A4D9");
    static readonly Color TomatoRed = Color.FromHex("#E23B2E");
    static readonly Color LeafGreen = Color.FromHex("#3DB36B");
    static readonly Color Kraft = Color.FromHex("#C9B08A");

    public static readonly Picture MilkCarton = Make("label_milk", 192, 240, White, p =>
    {
        p.Rect(0, 0, 192, 30, MilkBlue);
        p.Wave(0, 192, 30, 5, 64, 30, MilkBlue);
        p.OutlinedText("MILK", 96, 104, 64, MilkBlue, White, 3);
        p.Text("FRESH & CREAMY", 96, 146, 18, Theme.Navy);
        p.Rect(0, 188, 192, 52, LeafGreen);
        p.Wave(0, 192, 188, 6, 48, 240, LeafGreen);
        // A drop of milk over the meadow.
        p.Circle(96, 206, 18, White).Triangle(new(80, 198), new(112, 198), new(96, 170), White);
        // The triangle's base corners at y = 198 lie 16 from the centre line, where the circle of
        // radius 18 is just as wide, so the two shapes join as one drop. This smaller disc leaves
        // a white border 8 wide.
        p.Circle(96, 206, 10, Color.FromHex("#DCEBFF"));
    });

    public static readonly Picture CerealFront = Make("label_cereal", 224, 304, Theme.Yellow, p =>
    {
        p.Rect(0, 0, 224, 80, TomatoRed);
        p.Star(190, 40, 26, 14, Theme.Yellow);
        p.OutlinedText("CRUNCHY", 100, 28, 34, White, Theme.DarkRed, 2);
        p.OutlinedText("O's", 100, 64, 36, Theme.Yellow, Theme.DarkRed, 2);
        // A bowl heaped with rings.
        p.Ellipse(112, 206, 90, 30, Color.FromHex("#F6E7C1"));
        for (int i = 0; i < 12; i++)
        {
            // Integer division by 6 picks the row and the remainder the place in it. The second
            // row is shifted 14 right and 18 up, and odd rings sit 6 higher: i = 0 lands at (40,
            // 196), i = 7 at (82, 172).
            float x = 40 + (i % 6) * 28 + (i / 6) * 14, y = 196 - (i / 6) * 18 - (i % 2) * 6;
            p.Ring(x, y, 6, 13, Theme.Orange);
        }
        // Painted after the ellipse, which spans the same x range of 22 to 202, the bowl hides its
        // lower part and leaves the upper part as the heaped contents.
        p.Polygon(MilkBlue, new(22, 210), new(202, 210), new(176, 266), new(48, 266));
        p.Rect(40, 266, 144, 10, Theme.Navy, 4);
        p.Text("WHOLE GRAIN", 112, 290, 20, Theme.Navy);
    });

    public static readonly Picture SodaCan = Make("label_soda", 512, 176, SodaBlue, p =>
    {
        p.Wave(0, 512, 120, 10, 128, 176, Color.FromHex("#0B6FA8"));
        p.Wave(0, 512, 132, 6, 128, 140, White);
        for (int half = 0; half < 2; half++)
        {
            // The centres come out at 128 and 384, the middles of the two halves.
            float cx = 128 + half * 256;
            p.OutlinedText("FIZZ", cx, 70, 64, White, Theme.Navy, 3);
            p.Circle(cx - 80, 30, 8, White.WithAlpha(0.7f)).Circle(cx + 84, 40, 6, White.WithAlpha(0.7f));
            p.Circle(cx + 70, 112, 10, White.WithAlpha(0.6f)).Circle(cx - 66, 108, 5, White.WithAlpha(0.6f));
        }
    });

    public static readonly Picture WaterBottle = Make("label_water", 512, 128, White, p =>
    {
        for (int half = 0; half < 2; half++)
        {
            float x = half * 256;
            p.Triangle(new(x + 10, 128), new(x + 80, 40), new(x + 150, 128), Color.FromHex("#5BA8E8"));
            p.Triangle(new(x + 100, 128), new(x + 180, 20), new(x + 256, 128), Color.FromHex("#2F7DE1"));
            // The snow cap shares the peak at (180, 20). At y = 48 the mountain's edges are at
            // about 159 and 200, so the cap's corners fit its slopes.
            p.Triangle(new(x + 160, 48), new(x + 180, 20), new(x + 200, 48), White);
            p.OutlinedText("AQUA", x + 128, 60, 48, Color.FromHex("#1B4F9C"), White, 3);
        }
        // Drawn after both halves, as one unbroken stripe along the top edge.
        p.Rect(0, 0, 512, 10, Color.FromHex("#1B4F9C"));
    });

    public static readonly Picture TomatoSoup = Make("label_soup", 512, 160, White, p =>
    {
        p.Rect(0, 0, 512, 84, TomatoRed);
        p.Rect(0, 84, 512, 8, Theme.Yellow);
        for (int half = 0; half < 2; half++)
        {
            float cx = 128 + half * 256;
            p.Text("TOMATO", cx, 44, 46, White);
            // SOUP is moved 26 right of centre to leave room for the tomato on its left.
            p.Text("SOUP", cx + 26, 124, 38, TomatoRed);
            p.Circle(cx - 74, 124, 22, TomatoRed).Circle(cx - 80, 116, 6, White.WithAlpha(0.6f));
            // The star is centred near the tomato's top edge at y = 102 and painted last, so it
            // lies over the fruit as its leaves.
            p.Star(cx - 74, 103, 10, 4, LeafGreen);
        }
    });

    public static readonly Picture JamJar = Make("label_jam", 512, 112, Theme.Cream, p =>
    {
        p.RectOutline(4, 4, 504, 104, Theme.DarkRed, 4);
        for (int half = 0; half < 2; half++)
        {
            float cx = 128 + half * 256;
            p.Text("JAM", cx + 30, 58, 52, Theme.DarkRed);
            // A strawberry.
            p.Triangle(new(cx - 92, 40), new(cx - 48, 40), new(cx - 70, 92), TomatoRed);
            p.Circle(cx - 81, 44, 12, TomatoRed).Circle(cx - 59, 44, 12, TomatoRed);
            p.Star(cx - 70, 34, 12, 5, LeafGreen);
            // Places three seeds in an upper row and two in a lower one, with odd seeds 4 lower: i
            // = 1 is at (cx - 70, 56), i = 4 at (cx - 70, 66).
            for (int i = 0; i < 5; i++) p.Circle(cx - 80 + (i % 3) * 10, 52 + (i / 3) * 14 + (i % 2) * 4, 2, Theme.Yellow);
        }
    });

    public static readonly Picture Gingham = Make("pattern_gingham", 128, 128, White, p =>
    {
        var light = TomatoRed.WithAlpha(0.45f);
        for (int i = 0; i < 8; i++)
        {
            // Stripes 8 wide repeat every 16, which divides 128 evenly, so the pattern continues
            // unbroken when it is repeated.
            p.Rect(i * 16, 0, 8, 128, light);
            p.Rect(0, i * 16, 128, 8, light);
        }
        for (int i = 0; i < 8; i++)
            for (int j = 0; j < 8; j++) p.Rect(i * 16, j * 16, 8, 8, TomatoRed);
    });

    public static readonly Picture Detergent = Make("label_detergent", 256, 256, White, p =>
    {
        p.Rect(0, 0, 256, 256, Color.FromHex("#FFE9F7"), 30);
        p.OutlinedText("SPARKLE", 128, 48, 44, Color.FromHex("#6A3FC4"), White, 3);
        p.Circle(128, 150, 62, Color.FromHex("#39B6F0"));
        p.Circle(128, 150, 44, Color.FromHex("#8FD8FF"));
        p.Star(128, 150, 38, 14, White, 4, 45);
        foreach (var (x, y, r) in new[] { (50f, 110f, 16f), (206f, 120f, 12f), (60f, 200f, 10f), (200f, 206f, 18f) })
            p.Ring(x, y, r - 4, r, Color.FromHex("#39B6F0"));
        p.Text("LAVENDER", 128, 232, 22, Color.FromHex("#6A3FC4"));
    });

    public static readonly Picture EggBox = Make("label_eggs", 256, 64, Kraft, p =>
    {
        p.Rect(8, 6, 240, 52, Theme.Cream, 10);
        // The text is centred at 140 rather than 128 to make room for the egg at the left.
        p.Text("FREE RANGE EGGS", 140, 32, 24, Color.FromHex("#7A4A1E"));
        p.Ellipse(30, 32, 12, 16, Color.FromHex("#E3B27A"));
    });

    public static readonly Picture Watermelon = Make("pattern_watermelon", 256, 256, Color.FromHex("#6BC25A"), p =>
    {
        var dark = Color.FromHex("#1F6B2D");
        for (int s = 0; s < 8; s++)
        {
            float x = s * 32 + 16;
            var pts = new Vector2[17];
            // Seventeen points in steps of 16 run from y = 0 to 256 inclusive, so the stripes
            // reach both poles of the melon.
            for (int i = 0; i <= 16; i++)
            {
                float y = i * 16;
                // The sine sways each stripe by at most 5, and adding s shifts the phase so that
                // neighbours differ. For s = 0 and i = 1 the point is about (20.8, 16). With a
                // width of 14 the outermost stripes stay clear of the side edges, which meet on
                // the melon.
                pts[i] = new Vector2(x + MathF.Sin(i * 1.3f + s) * 5, y);
            }
            p.Path(14, dark, pts);
        }
    });

    public static readonly Picture CheeseHoles = Make("pattern_cheese", 256, 256, Color.FromHex("#FFD24A"), p =>
    {
        var hole = Color.FromHex("#E9A92C");
        foreach (var (x, y, r) in new[] { (40f, 50f, 22f), (150f, 40f, 14f), (210f, 110f, 26f), (90f, 140f, 18f), (40f, 210f, 14f), (170f, 200f, 20f), (120f, 90f, 8f) })
        {
            p.Ellipse(x, y, r, r * 0.85f, hole);
            // A darker, smaller ellipse set down and to the right gives the hole depth, with the
            // wider light edge at the upper left. For r = 20 it measures 14 by 11 inside a 20 by
            // 17 hole, shifted by 3.
            p.Ellipse(x + r * 0.15f, y + r * 0.15f, r * 0.7f, r * 0.55f, Color.FromHex("#D18E1E"));
        }
    });

    public static readonly Picture RuledPaper = Make("pattern_paper", 128, 128, Color.FromHex("#F4F1E8"), p =>
    {
        // The lines run from y = 8 to 120 in steps of 16, so a repeated copy keeps the same
        // spacing.
        for (int i = 0; i < 8; i++) p.Rect(0, 8 + i * 16, 128, 2, Color.FromHex("#9DB7E0"));
        p.Rect(22, 0, 2, 128, Color.FromHex("#E58C8C"));
        p.Path(2, Color.FromHex("#5A6A8A"), new(36, 26), new(50, 18), new(66, 28), new(84, 20), new(100, 30));
    });

    public static readonly Picture PeelSpots = Make("pattern_peel", 128, 128, Color.FromHex("#E3BC3F"), p =>
    {
        // Each spot is 1.4 times as wide as it is high, and all six lie fully inside the picture,
        // so none is cut at an edge.
        foreach (var (x, y, r) in new[] { (20f, 30f, 7f), (70f, 16f, 5f), (100f, 60f, 9f), (40f, 84f, 6f), (90f, 110f, 5f), (14f, 118f, 8f) })
            p.Ellipse(x, y, r * 1.4f, r, Color.FromHex("#6B4A1E"));
    });

    public static readonly Picture OldCan = Make("label_oldcan", 256, 128, Color.FromHex("#B5473F"), p =>
    {
        p.Rect(0, 52, 256, 24, Color.FromHex("#E8DCCB"));
        // The two words stand half a width apart, one above the pale band and one below it.
        p.Text("COLA", 64, 30, 30, Color.FromHex("#E8DCCB"));
        p.Text("COLA", 192, 100, 30, Color.FromHex("#E8DCCB"));
    });

    /// <summary>The golden apple's skin: bright at the shoulders, deep amber below, with a glint down one side.</summary>
    public static readonly Picture GoldSkin = Make("pattern_gold", 128, 128, Color.FromHex("#F2B01E"), p =>
    {
        var top = Color.FromHex("#FFE27A"); var middle = Color.FromHex("#F2B01E"); var bottom = Color.FromHex("#8A5600");
        for (int i = 0; i < 32; i++)
        {
            // Runs from 0 in the first band to 1 in the last; 32 bands of 4 fill the height of
            // 128.
            float t = i / 31f;
            // Each side of 0.45 is rescaled to its own 0 to 1 range, and both give the middle
            // colour at the split, so no step shows there. Band 13 (t = 0.419) is 93% of the way
            // from top to middle.
            p.Rect(0, i * 4, 128, 4, t < 0.45f ? Color.Lerp(top, middle, t / 0.45f) : Color.Lerp(middle, bottom, (t - 0.45f) / 0.55f));
        }
        // The glints are translucent and painted after the bands, so the gradient shows through
        // them.
        p.Ellipse(32, 54, 7, 34, new Color(1, 1, 0.9f, 0.75f));
        p.Ellipse(96, 40, 4, 16, new Color(1, 1, 0.9f, 0.5f));
    });

    /// <summary>
    /// Runs the drawing to its end before returning, so a field never holds a half-drawn picture.
    /// An exception in a drawing would surface as a TypeInitializationException for the whole
    /// class.
    /// </summary>
    static Picture Make(string name, int w, int h, Color background, Action<Picture> draw)
    {
        var p = new Picture(name, w, h, background);
        draw(p);
        return p;
    }
}
