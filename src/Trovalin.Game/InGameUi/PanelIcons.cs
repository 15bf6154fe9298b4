/*
 * Draws two pictures in code by chaining shape calls on a Picture with a clear background, and
 * hands them out through static properties. Each sits in a Lazy, so its drawing runs on the first
 * read and later reads return that same instance, which callers therefore share.
 */
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

/// <summary>The pictures of the game's panels that the shared icon set has no match for: the top score's crown and the level panel's illustration.</summary>
public static class PanelIcons
{
    static readonly Color Gold = Theme.Yellow;

    /// <summary>
    /// The crown mirrors about x = 48, the middle of its 96 units: the side triangles pair 12 with
    /// 84, 18 with 78 and 40 with 56. Moving one side's point needs the same change on the other.
    /// </summary>
    static readonly Lazy<Picture> CrownPicture = new(() => new Picture("PanelCrown", 96, 96, Color.Clear)
        .Triangle(new(12, 70), new(18, 24), new(40, 56), Theme.Red).Triangle(new(84, 70), new(78, 24), new(56, 56), Theme.Red)
        .Triangle(new(28, 62), new(48, 16), new(68, 62), Theme.Red)
        .Rect(12, 58, 72, 18, Theme.Red, 4).Rect(12, 74, 72, 8, Theme.DarkRed, 3)
        .Circle(18, 22, 6, Gold).Circle(48, 14, 7, Gold).Circle(78, 22, 6, Gold).Circle(48, 66, 5, Gold));

    static readonly Lazy<Picture> BaggingPicture = new(() =>
    {
        var p = new Picture("PanelBagging", 420, 150, Color.Clear);
        p.Rect(20, 112, 380, 24, Color.FromHex("#9AA3B0"), 10);
        // The ring sits on the bag's centre line: 150 + 120 / 2 = 210.
        p.Rect(150, 34, 120, 88, Color.FromHex("#C8935A"), 12).Ring(210, 34, 20, 30, Color.FromHex("#8A5A2E"));
        p.Rect(166, 14, 34, 44, Theme.Red, 6).Rect(214, 22, 40, 34, Color.FromHex("#F7F7F2"), 6).Rect(214, 32, 40, 8, Theme.Green);
        p.Rect(40, 74, 44, 40, Theme.Yellow, 6).Circle(108, 96, 18, Color.FromHex("#E64A4A"));
        p.Circle(330, 92, 16, Theme.Paper).Ring(330, 92, 24, 30, Theme.Yellow.WithAlpha(0.85f));
        p.Line(350, 60, 372, 36, 6, Theme.Yellow).Line(310, 60, 292, 38, 6, Theme.Yellow);
        return p;
    });

    public static Picture Crown => CrownPicture.Value;
    public static Picture Bagging => BaggingPicture.Value;
}
