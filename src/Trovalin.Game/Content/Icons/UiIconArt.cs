/*
 * Paints the interface glyphs onto a canvas supplied by Icons.Make, mostly through the outlined
 * shapes of IconPainter. Each method works by overpainting, so a shape drawn later hides what lies
 * beneath it. Glyphs with two states take a flag and draw the common part the same way for both,
 * then add the mark that tells them apart. Speaker and Cross are building blocks shared inside the
 * class.
 */
using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Icons;

/// <summary>How the interface glyphs are drawn (pause, settings, sound, arrows…), white or bright on a bold outline.</summary>
static class UiIconArt
{
    static readonly Color Paper = Color.White;
    static readonly Color Tomato = Color.FromHex("#E5484D");

    public static void Pause(Picture p) => p.Block(30, 22, 24, 84, Paper, 8).Block(74, 22, 24, 84, Paper, 8);

    /// <summary>
    /// Shape pushes each corner 6 × 1.4 = 8.4 units away from the centroid for the outline, so the
    /// right tip at x = 108 gets ink up to about 116.4.
    /// </summary>
    public static void Play(Picture p) => p.Shape(Paper, null, new Vector2(34, 18), new(108, 64), new(34, 110));

    public static void Gear(Picture p)
    {
        var c = new Vector2(64, 64);
        // Fills only the hub in the middle; the teeth and the body take their colour from the
        // pass.
        var teeth = Theme.Muted;
        // The first pass lays down the whole enlarged silhouette in ink, the second the grey fill.
        // Outlining tooth by tooth would leave ink lines where teeth meet the body.
        for (int pass = 0; pass < 2; pass++)
        {
            var colour = pass == 0 ? IconPainter.Ink : Color.FromHex("#C9D2DC");
            float grow = pass == 0 ? IconPainter.Stroke : 0;
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)); var n = new Vector2(-d.Y, d.X);
                float w = 11 + grow, r0 = 30, r1 = 56 + grow;
                // A tooth is a trapezoid along d, with n across it. For i = 0 the fill runs from x
                // = 94 to 120 and narrows from 22 to 16 wide; its root at radius 30 is buried
                // under the body circle of radius 40.
                p.Polygon(colour, c + d * r0 - n * w, c + d * r1 - n * (w - 3), c + d * r1 + n * (w - 3), c + d * r0 + n * w);
            }
            p.Circle(64, 64, 40 + grow, colour);
        }
        p.Circle(64, 64, 18 + IconPainter.Stroke, IconPainter.Ink).Circle(64, 64, 18, teeth);
    }

    /// <summary>
    /// Box and cone overlap between x = 36 and 40 and are drawn by Shapes, which inks both before
    /// filling, so no line separates them.
    /// </summary>
    static void Speaker(Picture p) => p.Shapes(Paper,
        new Vector2[] { new(14, 46), new(40, 46), new(40, 82), new(14, 82) },
        new Vector2[] { new(36, 46), new(66, 20), new(66, 108), new(36, 82) });

    public static void Sound(Picture p, bool on)
    {
        Speaker(p);
        if (on)
        {
            p.OutlinedArc(66, 64, 20, 28, -45, 45, Paper);
            p.OutlinedArc(66, 64, 38, 46, -50, 50, Paper);
        }
        else
        {
            // The cross ends at x = 116; half its thickness and the outline add 6 + 6, which
            // reaches the canvas edge at 128 exactly.
            Cross(p, new(82, 46), new(116, 82));
        }
    }

    public static void Music(Picture p, bool on)
    {
        p.Shape(Paper, null, new Vector2(44, 24), new(108, 12), new(108, 30), new(44, 42));
        p.Block(44, 30, 10, 62, Paper, 3).Block(98, 18, 10, 62, Paper, 3);
        // The heads cover the lower ends of the stems and line up with their right edges: 38 + 16
        // = 54 and 92 + 16 = 108.
        p.Disc(38, 94, 16, Paper).Disc(92, 82, 16, Paper);
        if (!on) p.Stick(new(14, 14), new(114, 114), 10, Tomato);
    }

    public static void Vibration(Picture p, bool on)
    {
        p.Block(40, 12, 48, 104, Theme.NavyLight, 10, IconPainter.Ink);
        p.Rect(46, 22, 36, 76, Color.FromHex("#8FD8FF"), 4);
        p.Circle(64, 106, 4, Paper);
        // Off: the phone lies still, struck through as the music note is.
        if (!on)
        {
            p.Stick(new(14, 14), new(114, 114), 10, Tomato);
            return;
        }
        foreach (float side in new[] { -1f, 1f })
        {
            // The side factor mirrors the zigzag about x = 64: it swings between 104 and 112 on
            // the right, and between 24 and 16 on the left.
            float x = 64 + side * 40;
            p.Stick(new(x, 34), new(x + side * 8, 48), 6, Paper);
            p.Stick(new(x + side * 8, 48), new(x, 62), 6, Paper);
            p.Stick(new(x, 62), new(x + side * 8, 76), 6, Paper);
            p.Stick(new(x + side * 8, 76), new(x, 90), 6, Paper);
        }
    }

    public static void Arrow(Picture p, bool right)
    {
        float s = right ? 1 : -1;
        // Reflects x about the canvas middle when the arrow points left, so x = 18 becomes 110
        // while y is kept. One set of coordinates serves both directions.
        Vector2 P(float x, float y) => new(64 + s * (x - 64), y);
        p.Shapes(Paper, new[] { P(18, 50), P(70, 50), P(70, 78), P(18, 78) }, new[] { P(64, 20), P(112, 64), P(64, 108) });
    }

    /// <summary>
    /// Takes two opposite corners of a box and strokes both diagonals. For (28, 28) and (100, 100)
    /// the second runs from (28, 100) to (100, 28) and lies on top.
    /// </summary>
    static void Cross(Picture p, Vector2 a, Vector2 b)
    {
        p.Stick(a, b, 12, Tomato);
        p.Stick(new(a.X, b.Y), new(b.X, a.Y), 12, Tomato);
    }

    public static void Close(Picture p) => Cross(p, new(28, 28), new(100, 100));

    public static void User(Picture p)
    {
        p.Disc(64, 40, 24, Paper);
        // The shoulders are the top of a circle whose centre is near the lower edge; it starts at
        // y = 70 and extends beyond the canvas.
        p.Circle(64, 114, 44 + IconPainter.Stroke, IconPainter.Ink);
        p.Circle(64, 114, 44, Paper);
    }

    public static void Check(Picture p)
    {
        p.Stick(new(22, 66), new(52, 96), 16, Theme.Green);
        p.Stick(new(52, 96), new(108, 32), 16, Theme.Green);
    }

    public static void Retry(Picture p)
    {
        // The band covers 280 degrees and leaves an 80 degree gap at the upper right. The
        // arrowhead is drawn afterwards, over the round end at -30.
        p.OutlinedArc(64, 66, 32, 46, -30, 250, Paper);
        p.Shape(Paper, null, new Vector2(94, 10), new(110, 48), new(72, 44));
    }

    public static void Home(Picture p)
    {
        p.Shape(Tomato, null, new Vector2(64, 12), new(118, 60), new(10, 60));
        p.Block(26, 58, 76, 56, Paper, 4);
        p.Rect(54, 78, 20, 36, Theme.NavyLight, 3);
    }

    public static void Info(Picture p)
    {
        p.Disc(64, 64, 52, Color.FromHex("#2F7DE1"));
        p.Circle(64, 36, 9, Paper).Rect(56, 54, 16, 46, Paper, 5);
    }

    public static void Lock(Picture p)
    {
        p.OutlinedArc(64, 54, 22, 32, 180, 360, Color.FromHex("#C9D2DC"));
        p.Rect(32, 50, 10, 10, Color.FromHex("#C9D2DC")).Rect(86, 50, 10, 10, Color.FromHex("#C9D2DC"));
        // Drawn after the shackle so that the body hides its lower ends.
        p.Block(22, 56, 84, 60, Color.FromHex("#FFC83D"), 10);
        p.Circle(64, 80, 9, IconPainter.Ink).Rect(60, 82, 8, 18, IconPainter.Ink, 3);
    }

    public static void Mail(Picture p)
    {
        p.Block(12, 28, 104, 72, Paper, 8);
        p.Stick(new(20, 36), new(64, 70), 6, Theme.Muted, Theme.Muted);
        p.Stick(new(64, 70), new(108, 36), 6, Theme.Muted, Theme.Muted);
    }

    // A desk calendar with a red binding and the day ringed: the daily checkout.
    public static void Calendar(Picture p)
    {
        p.Block(14, 22, 100, 94, Paper, 12, IconPainter.Ink);
        p.Block(14, 22, 100, 30, Tomato, 12, IconPainter.Ink);
        p.Rect(20, 40, 88, 12, Tomato);
        p.Block(34, 10, 12, 26, Theme.Muted, 5, IconPainter.Ink).Block(82, 10, 12, 26, Theme.Muted, 5, IconPainter.Ink);
        for (int row = 0; row < 2; row++)
        {
            // The cell at row 1, column 2 is left out because the gold disc takes its place: the
            // cell would span x 68 to 81 and y 86 to 99, around the disc's centre at (74, 92).
            for (int col = 0; col < 4; col++)
                if (!(row == 1 && col == 2)) p.Rect(26 + col * 21, 64 + row * 22, 13, 13, Color.FromHex("#C9D2DC"), 3);
        }

        p.Disc(74, 92, 14, Color.FromHex("#FFC83D"), IconPainter.Ink);
    }

    // Three bars and a rising line: the player's own record.
    public static void Chart(Picture p)
    {
        // The bars stand on a common base at y = 114 (70 + 44, 52 + 62, 36 + 78), so a new height
        // needs a new top as well.
        p.Block(16, 70, 22, 44, Color.FromHex("#8FD8FF"), 5, IconPainter.Ink);
        p.Block(53, 52, 22, 62, Color.FromHex("#8FD8FF"), 5, IconPainter.Ink);
        p.Block(90, 36, 22, 78, Color.FromHex("#8FD8FF"), 5, IconPainter.Ink);
        p.Stick(new(20, 54), new(60, 34), 9, Color.FromHex("#FFC83D"), IconPainter.Ink);
        p.Stick(new(60, 34), new(104, 16), 9, Color.FromHex("#FFC83D"), IconPainter.Ink);
        p.Disc(104, 16, 9, Color.FromHex("#FFC83D"), IconPainter.Ink);
    }
}
