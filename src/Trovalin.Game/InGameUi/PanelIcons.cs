using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

/// <summary>The pictures of the game's panels: the stat badges and the level panel's illustration.</summary>
public static class PanelIcons
{
    static readonly Color Gold = Theme.Yellow;
    static readonly Color GoldDark = Theme.Orange;

    static readonly Lazy<Picture> TrophyPicture = new(() => new Picture("PanelTrophy", 96, 96, Color.Clear)
        .Ring(22, 34, 8, 14, GoldDark).Ring(74, 34, 8, 14, GoldDark)
        .Rect(24, 14, 48, 12, Gold, 4).Circle(48, 30, 24, Gold).Rect(24, 14, 48, 16, Gold)
        .Rect(42, 52, 12, 18, GoldDark).Rect(28, 68, 40, 10, Gold, 4).Rect(22, 76, 52, 10, GoldDark, 4)
        .Ellipse(40, 26, 5, 10, Theme.Paper.WithAlpha(0.55f)));

    static readonly Lazy<Picture> StarPicture = new(() =>
    {
        var p = new Picture("PanelStar", 96, 96, Color.Clear);
        var centre = new System.Numerics.Vector2(48, 50);
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            var tip = centre + new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a)) * 42;
            var left = centre + new System.Numerics.Vector2(MathF.Cos(a - 0.63f), MathF.Sin(a - 0.63f)) * 17;
            var right = centre + new System.Numerics.Vector2(MathF.Cos(a + 0.63f), MathF.Sin(a + 0.63f)) * 17;
            p.Triangle(tip, left, right, Theme.Green);
        }
        return p.Circle(48, 50, 19, Theme.Green).Circle(48, 50, 12, Theme.GreenDark);
    });

    static readonly Lazy<Picture> CrownPicture = new(() => new Picture("PanelCrown", 96, 96, Color.Clear)
        .Triangle(new(12, 70), new(18, 24), new(40, 56), Theme.Red).Triangle(new(84, 70), new(78, 24), new(56, 56), Theme.Red)
        .Triangle(new(28, 62), new(48, 16), new(68, 62), Theme.Red)
        .Rect(12, 58, 72, 18, Theme.Red, 4).Rect(12, 74, 72, 8, Theme.DarkRed, 3)
        .Circle(18, 22, 6, Gold).Circle(48, 14, 7, Gold).Circle(78, 22, 6, Gold).Circle(48, 66, 5, Gold));

    static readonly Lazy<Picture> BaggingPicture = new(() =>
    {
        var p = new Picture("PanelBagging", 420, 150, Color.Clear);
        p.Rect(20, 112, 380, 24, Color.FromHex("#9AA3B0"), 10);
        p.Rect(150, 34, 120, 88, Color.FromHex("#C8935A"), 12).Ring(210, 34, 20, 30, Color.FromHex("#8A5A2E"));
        p.Rect(166, 14, 34, 44, Theme.Red, 6).Rect(214, 22, 40, 34, Color.FromHex("#F7F7F2"), 6).Rect(214, 32, 40, 8, Theme.Green);
        p.Rect(40, 74, 44, 40, Theme.Yellow, 6).Circle(108, 96, 18, Color.FromHex("#E64A4A"));
        p.Circle(330, 92, 16, Theme.Paper).Ring(330, 92, 24, 30, Theme.Yellow.WithAlpha(0.85f));
        p.Line(350, 60, 372, 36, 6, Theme.Yellow).Line(310, 60, 292, 38, 6, Theme.Yellow);
        return p;
    });

    public static Picture Trophy => TrophyPicture.Value;
    public static Picture Star => StarPicture.Value;
    public static Picture Crown => CrownPicture.Value;
    public static Picture Bagging => BaggingPicture.Value;
}
