/*
 * Holds the values that the widget builders and state-driven widgets such as InputFrame read when
 * they colour or size something. The colours are built at run time, so they can't serve as default
 * arguments, while the sizes are constants and do.
 */
using Trovalin.Platform;

namespace Trovalin.Game.Ui;

/// <summary>The game's colours and type sizes, so every screen looks like the same game.</summary>
public static class Theme
{
    public static readonly Color Navy = Color.FromHex("#1D2B4F");
    public static readonly Color NavyLight = Color.FromHex("#2E4170");
    public static readonly Color Green = Color.FromHex("#3DB36B");
    public static readonly Color GreenDark = Color.FromHex("#23874A");
    public static readonly Color Yellow = Color.FromHex("#FFC83D");
    public static readonly Color Orange = Color.FromHex("#FF8A3D");
    public static readonly Color Red = Color.FromHex("#E5484D");
    public static readonly Color DarkRed = Color.FromHex("#8B1E24");
    public static readonly Color Cream = Color.FromHex("#FFF8EC");
    public static readonly Color Paper = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Same value as Navy but set separately, so changing one leaves the other as it is.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#1D2B4F");
    public static readonly Color Muted = Color.FromHex("#7A86A3");
    /// <summary>
    /// The alpha of 0.55 lets the screen behind a UiKit.Backdrop show through.
    /// </summary>
    public static readonly Color Shade = new(0.05f, 0.08f, 0.15f, 0.55f);
    /// <summary>The face of a field that a check refused.</summary>
    public static readonly Color InvalidTint = Color.FromHex("#FFEDEE");

    public const float TitleSize = 44;
    public const float HeadingSize = 32;
    public const float BodySize = 26;
    public const float SmallSize = 20;
    public const float Radius = 18;
}
