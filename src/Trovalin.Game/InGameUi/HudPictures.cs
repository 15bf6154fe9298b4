using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

/// <summary>The HUD's own small pictures.</summary>
public static class HudPictures
{
    static readonly Lazy<Picture> DotPicture = new(() =>
        new Picture("TrailDot", 64, 64, Color.Clear).Circle(32, 32, 30, Color.White.WithAlpha(0.35f)).Circle(32, 32, 20, Color.White));

    static readonly Lazy<Picture> SlotPicture = new(() =>
        new Picture("BagSlot", 64, 64, Color.Clear).Rect(4, 4, 56, 56, Theme.NavyLight, 12));

    /// <summary>A soft round dot for the swipe trail.</summary>
    public static Picture Dot => DotPicture.Value;

    /// <summary>An empty slot of the bag panel.</summary>
    public static Picture Slot => SlotPicture.Value;
}
