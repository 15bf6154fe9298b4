/*
 * Paints each game icon by layering shapes onto a picture the caller hands in. Icons.Make creates
 * the canvas, runs one of these methods on it and keeps the result, so nothing is returned. Later
 * shapes cover earlier ones, which makes call order part of every drawing: ink goes under fill,
 * and shine comes after the surface it lies on.
 */
using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Icons;

/// <summary>How the game's own icons are drawn (coins, lives, boosters, trophies), on a 128 × 128 canvas.</summary>
static class GameIconArt
{
    static readonly Color Gold = Color.FromHex("#FFC83D");
    static readonly Color GoldDark = Color.FromHex("#E39A1C");
    static readonly Color Tomato = Color.FromHex("#E5484D");

    public static void Coin(Picture p)
    {
        // The gold face is 4 smaller and sits 4 higher, so both top edges meet at y = 14 while 8
        // units of dark rim show below (114 against 106).
        p.Disc(64, 64, 50, GoldDark);
        p.Circle(64, 60, 46, Gold);
        p.Ring(64, 60, 34, 39, GoldDark);
        p.Star(64, 61, 24, 11, Color.FromHex("#FFF0B8"));
        p.Ellipse(46, 38, 14, 8, IconPainter.Shine);
    }

    public static void Heart(Picture p, Color fill, bool shine)
    {
        Vector2[] tip = { new(14, 56), new(64, 112), new(114, 56) };
        // All the ink goes down before any fill; outlining lobe by lobe would draw ink across the
        // fill where the lobes overlap. The ink tip's corners match the grown lobes: 42 - 36 = 6
        // and 86 + 36 = 122.
        p.Circle(42, 46, 30 + IconPainter.Stroke, IconPainter.Ink).Circle(86, 46, 30 + IconPainter.Stroke, IconPainter.Ink);
        p.Polygon(IconPainter.Ink, new(6, 56), new(64, 122), new(122, 56));
        p.Circle(42, 46, 30, fill).Circle(86, 46, 30, fill).Polygon(fill, tip);
        if (shine) p.Ellipse(38, 36, 12, 8, IconPainter.Shine);
    }

    public static void SlowMotion(Picture p)
    {
        // A stopwatch whose face is mostly filled by a slow blue sweep.
        p.Block(54, 6, 20, 14, Tomato, 4);
        p.Disc(64, 70, 48, Color.White);
        // An inner radius of 0 turns the band into a pie wedge, running clockwise from straight up
        // (-90) through 240 degrees.
        p.Arc(64, 70, 0, 40, -90, 150, Color.FromHex("#8FD8FF"), 20);
        p.Ring(64, 70, 40, 44, Color.FromHex("#2F7DE1"));
        p.Stick(new(64, 70), new(64, 40), 8, IconPainter.Ink, IconPainter.Ink);
        p.Stick(new(64, 70), new(86, 80), 8, Tomato, IconPainter.Ink);
        p.Circle(64, 70, 7, IconPainter.Ink);
    }

    public static void Magnet(Picture p)
    {
        p.OutlinedArc(64, 58, 20, 46, 0, 180, Tomato);
        // The limbs continue the bend's band: 64 - 46 = 18 on the left, 64 + 20 = 84 on the right,
        // and 46 - 20 = 26 wide.
        foreach (float x in new[] { 18f, 84f })
        {
            p.Block(x, 24, 26, 36, Tomato, 2);
            p.Block(x, 10, 26, 16, Color.FromHex("#D5DCE4"), 3);
        }
        p.Ellipse(40, 88, 10, 6, IconPainter.Shine);
    }

    public static void GoldenApple(Picture p)
    {
        p.Circle(46, 72, 38 + IconPainter.Stroke, IconPainter.Ink).Circle(82, 72, 38 + IconPainter.Stroke, IconPainter.Ink);
        p.Circle(46, 72, 38, Gold).Circle(82, 72, 38, Gold);
        p.Ellipse(64, 40, 20, 8, GoldDark);
        p.Stick(new(64, 38), new(70, 14), 7, Color.FromHex("#6B4A1E"));
        p.Shape(Theme.Green, null, new Vector2(72, 26), new(96, 10), new(112, 18), new(92, 32));
        p.Ellipse(40, 60, 12, 16, IconPainter.Shine);
        p.Sparkle(98, 92, 14).Sparkle(24, 30, 10);
    }

    public static void Bag(Picture p)
    {
        // The handle comes first so that the bag's body, whose top edge is at y = 40, hides its
        // round ends at y = 42.
        p.OutlinedArc(64, 42, 18, 26, 180, 360, Color.FromHex("#B88A52"));
        p.Shape(Color.FromHex("#D9B98C"), null, new Vector2(24, 40), new(104, 40), new(112, 116), new(16, 116));
        p.Circle(64, 80, 20, Theme.Green).Star(64, 80, 14, 6, Color.White);
        p.Rect(24, 40, 80, 8, Color.FromHex("#C7A374"));
    }

    public static void Trophy(Picture p)
    {
        p.OutlinedArc(28, 46, 10, 20, 90, 270, Gold);
        p.OutlinedArc(100, 46, 10, 20, -90, 90, Gold);
        p.Shape(Gold, null, new Vector2(28, 16), new(100, 16), new(92, 62), new(64, 80), new(36, 62));
        p.Block(56, 78, 16, 18, GoldDark, 2);
        p.Block(34, 96, 60, 18, Color.FromHex("#8B5A2B"), 5);
        p.Star(64, 42, 16, 7, Color.FromHex("#FFF0B8"));
        p.Ellipse(42, 30, 8, 10, IconPainter.Shine);
    }

    public static void Star(Picture p)
    {
        p.Star(64, 68, 62, 30, IconPainter.Ink);
        p.Star(64, 68, 52, 24, Gold);
        p.Star(56, 58, 16, 8, IconPainter.Shine);
    }

    public static void Podium(Picture p)
    {
        // The steps share a base at y = 118 (36 + 82, 62 + 56, 78 + 40), so change a step's top
        // and height together.
        p.Block(46, 36, 36, 82, Gold, 4);
        p.Block(10, 62, 32, 56, Color.FromHex("#C9D2DC"), 4);
        p.Block(86, 78, 32, 40, Color.FromHex("#E39A6A"), 4);
        p.Text("1", 64, 60, 32, IconPainter.Ink).Text("2", 26, 84, 26, IconPainter.Ink).Text("3", 102, 96, 24, IconPainter.Ink);
        p.Star(64, 16, 14, 6, Gold);
    }
}
