using Trovalin.Game.Content.Models;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Icons;

/// <summary>
/// The application's icons by resource name: a checkout belt carrying a parcel under the scanner's red line.
/// Hosts turn them into the files their notification service shows.
/// </summary>
public static class AppIcons
{
    public const string SmallName = "app_icon_small";
    public const string LargeName = "app_icon_large";

    static readonly Lazy<Picture> SmallPicture = new(() => Draw(SmallName, 96));
    static readonly Lazy<Picture> LargePicture = new(() => Draw(LargeName, 256));

    public static Picture Small => SmallPicture.Value;
    public static Picture Large => LargePicture.Value;

    /// <summary>Every icon of the application, by the name notifications refer to it with.</summary>
    public static IReadOnlyDictionary<string, Picture> All => new Dictionary<string, Picture>
    {
        [SmallName] = Small,
        [LargeName] = Large,
    };

    /// <summary>The icon drawn at a size of its own, for icon themes that keep one file per size.</summary>
    public static Picture OfSize(int size) => Draw($"app_icon_{size}", size);

    // Drawn on a 256 grid and scaled, so both sizes show the same picture.
    static Picture Draw(string name, int size)
    {
        float k = size / 256f;
        var p = new Picture(name, size, size, Color.Clear);
        p.Rect(8 * k, 8 * k, 240 * k, 240 * k, Theme.Navy, 56 * k);
        p.Circle(196 * k, 62 * k, 26 * k, Theme.Yellow);
        p.Text("$", 196 * k, 64 * k, 34 * k, Theme.Orange);
        // The parcel riding the belt.
        p.Rect(70 * k, 96 * k, 92 * k, 74 * k, Theme.Orange, 10 * k);
        p.Rect(108 * k, 96 * k, 16 * k, 74 * k, Theme.Cream.WithAlpha(0.85f));
        // The belt with its rollers.
        p.Rect(28 * k, 172 * k, 200 * k, 34 * k, Color.FromHex("#3A4A70"), 17 * k);
        for (int i = 0; i < 5; i++) p.Circle((52 + i * 38) * k, 189 * k, 9 * k, Color.FromHex("#8FA0C8"));
        // The scanner's beam across the parcel.
        p.Line(40 * k, 132 * k, 196 * k, 132 * k, 7 * k, Theme.Red);
        p.Star(46 * k, 68 * k, 18 * k, 8 * k, Theme.Green);
        return p;
    }
}
