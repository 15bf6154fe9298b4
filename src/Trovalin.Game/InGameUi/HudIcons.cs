/*
 * Passes the HUD's icons on from the shared Icons set, so one can be swapped for the HUD alone;
 * Apple is the one whose source name differs, GoldenApple.
 */
using Trovalin.Game.Content.Icons;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

/// <summary>The icons the HUD shows, from the game's icon set.</summary>
public static class HudIcons
{
    public static Picture Coin => Icons.Coin;
    public static Picture Heart => Icons.Heart;
    public static Picture HeartEmpty => Icons.HeartEmpty;
    public static Picture Pause => Icons.Pause;
    public static Picture Bag => Icons.Bag;
    public static Picture SlowMotion => Icons.SlowMotion;
    public static Picture Magnet => Icons.Magnet;
    public static Picture Apple => Icons.GoldenApple;
}
