/*
 * Draws small product pictures in code and picks one by a creative's id. For looks the id up in a
 * table of lazy pictures, so an icon is drawn on its first request and the same Picture is handed
 * out after that. Each drawing method starts from a transparent square made by New and paints
 * shapes onto it in place, later ones covering earlier ones, so the order of the calls is part of
 * the picture. Coordinates are in pixels with y growing downwards, which is why the shadows, drawn
 * first, have the large y values.
 */
using System.Numerics;
using Trovalin.Game.Content.Icons;
using Trovalin.Game.Content.Models;
using Trovalin.Platform;

namespace Trovalin.Game.Engagement.Ads;

/// <summary>The sponsors' product icons, drawn for a white tile; a creative the game does not know gets the game's bag icon.</summary>
static class SponsorArt
{
    const int Size = 128;

    /// <summary>
    /// Keys must equal the server's creative id exactly, case included: "Polar-Pop" would get the
    /// bag icon. A new sponsor needs an entry here and a drawing method.
    /// </summary>
    static readonly Dictionary<string, Lazy<Picture>> Art = new()
    {
        ["crumbly-bakery"] = new(Loaf),
        ["polar-pop"] = new(SodaCan),
        ["sunny-acres"] = new(MilkBottle),
        ["bolt-batteries"] = new(Battery),
        ["zest-and-co"] = new(Citrus),
    };

    public static Picture For(AdCreative creative) =>
        Art.TryGetValue(creative.CreativeId, out var icon) ? icon.Value : Icons.Bag;

    static Picture New(string name) => new($"Sponsor {name}", Size, Size, Color.Clear);

    static Picture Loaf()
    {
        var crust = Color.FromHex("#C98A3F");
        var p = New("loaf").Ellipse(64, 98, 52, 8, new Color(0, 0, 0, 0.12f));
        p.Rect(14, 60, 100, 36, crust, 14).Ellipse(64, 60, 50, 34, crust).Ellipse(62, 52, 42, 22, Color.FromHex("#E3AA5F"));
        var score = Color.FromHex("#8E5A24");
        p.Line(36, 46, 48, 70, 6, score).Line(58, 40, 70, 66, 6, score).Line(80, 44, 92, 70, 6, score);
        return p;
    }

    static Picture SodaCan()
    {
        var p = New("can").Ellipse(64, 114, 30, 6, new Color(0, 0, 0, 0.12f));
        p.Rect(36, 22, 56, 90, Color.FromHex("#1B98E0"), 12).Rect(36, 58, 56, 20, Color.White)
            .Wave(36, 92, 66, 3, 28, 78, Color.FromHex("#7FD1FF"));
        p.Ellipse(64, 24, 27, 7, Color.FromHex("#C9D6DF")).Ellipse(64, 23, 10, 3, Color.FromHex("#8FA3B3"));
        // The highlight is translucent white, so it has to come after the colours it lightens.
        p.Rect(42, 86, 6, 20, new Color(1, 1, 1, 0.35f), 3);
        p.Circle(104, 38, 7, Color.FromHex("#9BDCFF")).Circle(112, 58, 5, Color.FromHex("#9BDCFF")).Circle(102, 74, 4, Color.FromHex("#9BDCFF"));
        return p;
    }

    static Picture MilkBottle()
    {
        var glass = Color.FromHex("#EEF4F9");
        var edge = Color.FromHex("#9DB4C8");
        var p = New("bottle").Ellipse(64, 118, 30, 5, new Color(0, 0, 0, 0.12f));
        p.Rect(50, 20, 28, 30, glass).RectOutline(50, 20, 28, 30, edge, 4);
        // The body starts at y 42 while the neck runs down to 50, so painting it second hides the
        // neck's lower outline and joins the two.
        p.Rect(36, 42, 56, 74, glass, 16).RectOutline(36, 42, 56, 74, edge, 4, 16);
        p.Rect(47, 12, 34, 13, Color.FromHex("#8CB369"), 5);
        p.Rect(40, 66, 48, 30, Color.FromHex("#8CB369"), 4).Circle(64, 81, 9, Color.FromHex("#FFD23F"));
        return p;
    }

    static Picture Battery()
    {
        var body = Color.FromHex("#2B2B3D");
        var gold = Color.FromHex("#F7B801");
        var p = New("battery").Ellipse(64, 108, 46, 6, new Color(0, 0, 0, 0.12f));
        // The gold end is two overlapping rectangles: a rounded one from x 20 to 38, then a square
        // one from 30 to 38 that straightens its inner edge and leaves the outer corners round.
        p.Rect(20, 36, 80, 64, body, 12).Rect(100, 56, 12, 24, gold, 4).Rect(20, 36, 18, 64, gold, 12).Rect(30, 36, 8, 64, gold);
        p.Polygon(gold, new Vector2(74, 42), new Vector2(54, 72), new Vector2(66, 72), new Vector2(60, 96), new Vector2(84, 62),
            new Vector2(72, 62), new Vector2(80, 42));
        return p;
    }

    static Picture Citrus()
    {
        var p = New("citrus").Ellipse(60, 110, 44, 6, new Color(0, 0, 0, 0.12f));
        var lemon = Color.FromHex("#FFD23F");
        p.Ellipse(54, 66, 40, 30, lemon).Circle(14, 66, 7, lemon).Circle(94, 66, 7, lemon).Ellipse(42, 56, 12, 6, new Color(1, 1, 1, 0.55f));
        p.Polygon(Color.FromHex("#5FA83A"), new Vector2(70, 38), new Vector2(88, 20), new Vector2(106, 22), new Vector2(90, 38));
        p.Circle(92, 94, 24, Color.FromHex("#F26419")).Circle(92, 94, 19, Color.FromHex("#FFB36B"));
        for (int i = 0; i < 6; i++)
        {
            // Six spokes, 60 degrees apart, divide the cut fruit. Their length of 18 stays inside
            // the inner circle's radius of 19; for i = 1 the line ends near (101, 109.6).
            float a = i * MathF.PI / 3;
            p.Line(92, 94, 92 + MathF.Cos(a) * 18, 94 + MathF.Sin(a) * 18, 2.5f, Color.FromHex("#FFE2C2"));
        }
        return p;
    }
}
