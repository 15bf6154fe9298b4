namespace Trovalin.Platform;

/// <summary>Whether the UI hides everything behind it (a loading cover), so the 3D view need not be drawn.</summary>
public static class UiCover
{
    /// <summary>
    /// True when one plain, fully opaque, square-cornered image covers the whole screen: what is drawn before it
    /// cannot show. Widgets drawn after it still show, so only what lies beneath may be left out.
    /// </summary>
    public static bool HidesScreen(IReadOnlyList<UiDrawItem> items, float width, float height)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var o = item.Widget.Object;
            if (item.Clip is not null || o.GetComponent<UiImage>() is not { Enabled: true } image) continue;
            if (image.Picture is not null || image.CornerRadius > 0 || image.FillMethod != FillMethod.None) continue;
            // A control's image takes its hover and press tints; a cover is no control.
            if (o.GetComponent<Control>() is not null || image.Color.A * item.Alpha < 0.999f) continue;
            var r = item.Widget.Rect.Scaled(item.Scale);
            if (r.X <= 0.5f && r.Y <= 0.5f && r.Right >= width - 0.5f && r.Bottom >= height - 0.5f) return true;
        }
        return false;
    }
}
