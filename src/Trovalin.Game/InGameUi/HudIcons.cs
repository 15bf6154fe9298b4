using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

/// <summary>The icons the HUD shows.</summary>
public static class HudIcons
{
    static readonly Lazy<Picture> CoinPicture = new(() => new Picture("Coin", 96, 96, Color.Clear)
        .Circle(48, 48, 44, Theme.Orange).Circle(48, 48, 36, Theme.Yellow).Text("$", 48, 50, 48, Theme.Orange));

    static readonly Lazy<Picture> HeartPicture = new(() => DrawHeart("Heart", Theme.Red));
    static readonly Lazy<Picture> HeartEmptyPicture = new(() => DrawHeart("HeartEmpty", new Color(0, 0, 0, 0.35f)));

    static readonly Lazy<Picture> PausePicture = new(() => new Picture("Pause", 96, 96, Color.Clear)
        .Rect(26, 20, 16, 56, Theme.Paper, 5).Rect(54, 20, 16, 56, Theme.Paper, 5));

    static readonly Lazy<Picture> BagPicture = new(() => new Picture("Bag", 96, 96, Color.Clear)
        .Rect(18, 30, 60, 58, Color.FromHex("#C8935A"), 8).Ring(48, 30, 12, 18, Color.FromHex("#8A5A2E")));

    static readonly Lazy<Picture> SlowPicture = new(() => new Picture("SlowMotion", 96, 96, Color.Clear)
        .Circle(48, 50, 38, Theme.Paper).Ring(48, 50, 32, 38, Theme.Navy).Line(48, 50, 48, 24, 6, Theme.Navy).Line(48, 50, 66, 58, 6, Theme.Navy));

    static readonly Lazy<Picture> MagnetPicture = new(() => new Picture("Magnet", 96, 96, Color.Clear)
        .Ring(48, 44, 16, 34, Theme.Red).Rect(10, 44, 80, 40, Color.Clear).Rect(14, 44, 20, 28, Theme.Red).Rect(62, 44, 20, 28, Theme.Red)
        .Rect(14, 66, 20, 14, Theme.Paper).Rect(62, 66, 20, 14, Theme.Paper));

    static readonly Lazy<Picture> ApplePicture = new(() => new Picture("Apple", 96, 96, Color.Clear)
        .Circle(36, 56, 28, Theme.Yellow).Circle(60, 56, 28, Theme.Yellow).Rect(46, 10, 6, 22, Color.FromHex("#6B3E26"), 3)
        .Ellipse(62, 20, 14, 7, Theme.Green));

    public static Picture Coin => CoinPicture.Value;
    public static Picture Heart => HeartPicture.Value;
    public static Picture HeartEmpty => HeartEmptyPicture.Value;
    public static Picture Pause => PausePicture.Value;
    public static Picture Bag => BagPicture.Value;
    public static Picture SlowMotion => SlowPicture.Value;
    public static Picture Magnet => MagnetPicture.Value;
    public static Picture Apple => ApplePicture.Value;

    static Picture DrawHeart(string name, Color c) => new Picture(name, 96, 96, Color.Clear)
        .Circle(32, 36, 22, c).Circle(64, 36, 22, c)
        .Triangle(new(11, 42), new(85, 42), new(48, 86), c);
}
