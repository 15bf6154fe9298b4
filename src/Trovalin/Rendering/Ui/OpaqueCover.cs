using Raylib_cs;
using Trovalin.Platform;

namespace Trovalin.Rendering.Ui;

/// <summary>
/// Finds where a large translucent fill (a dimming backdrop) is covered by an opaque panel drawn after it, so
/// the fill can leave that part out: under the panel's solid middle nothing it blends would show, and a
/// software rasteriser pays for every blended pixel.
/// </summary>
public static class OpaqueCover
{
    /// <summary>Fills smaller than this (pixels) are drawn whole: the saving would not pay for the extra quads.</summary>
    public const float MinArea = 256 * 256;

    // A dimming backdrop is followed closely by its panel; further on is not worth the search.
    const int Lookahead = 4;

    /// <summary>
    /// The solid middle of the first opaque plain panel among the few items after <paramref name="index"/>,
    /// inside <paramref name="rect"/> (the item's own pixels), or null when there is none or the item is not a
    /// large plain fill.
    /// </summary>
    /// <param name="plainRect">Where an item is drawn, or null when a button state changes it (size, colour).</param>
    public static Rectangle? Under(IReadOnlyList<UiDrawItem> items, int index, Rectangle rect, Func<UiDrawItem, Rectangle?> plainRect)
    {
        var item = items[index];
        bool largeSquareFill = rect.Width * rect.Height >= MinArea && item.Clip is null && IsPlain(item, out var image)
            && image.CornerRadius * item.Scale < 0.5f && image.OutlineThickness <= 0;
        if (!largeSquareFill) return null;
        for (int j = index + 1; j < items.Count && j <= index + Lookahead; j++)
        {
            var next = items[j];
            if (next.Clip is not null || next.Alpha < 0.999f || !IsPlain(next, out var panel) || panel.Color.A < 0.999f) continue;
            if (plainRect(next) is not { } r) continue;
            var middle = RoundedRects.SolidMiddle(r, panel.CornerRadius * next.Scale);
            if (middle.Width <= 0 || middle.Height <= 0) continue;
            bool inside = middle.X >= rect.X && middle.Y >= rect.Y && middle.X + middle.Width <= rect.X + rect.Width
                && middle.Y + middle.Height <= rect.Y + rect.Height;
            if (inside) return middle;
        }
        return null;
    }

    /// <summary>A plain filled image that is not itself a button (pressed ones shrink, hovered ones change colour).</summary>
    static bool IsPlain(in UiDrawItem item, out UiImage image)
    {
        var o = item.Widget.Object;
        image = o.GetComponent<UiImage>()!;
        return image is { Enabled: true, Picture: null } && (image.FillMethod == FillMethod.None || image.FillAmount >= 1)
            && o.GetComponent<Control>() is null && o.GetComponent<UiText>() is null;
    }

    /// <summary>The parts of <paramref name="rect"/> around <paramref name="hole"/> (inside it): up to four bands.</summary>
    public static int Around(Rectangle rect, Rectangle hole, Span<Rectangle> into)
    {
        float right = rect.X + rect.Width, bottom = rect.Y + rect.Height;
        float holeRight = hole.X + hole.Width, holeBottom = hole.Y + hole.Height;
        Span<Rectangle> bands =
        [
            new(rect.X, rect.Y, rect.Width, hole.Y - rect.Y),
            new(rect.X, holeBottom, rect.Width, bottom - holeBottom),
            new(rect.X, hole.Y, hole.X - rect.X, hole.Height),
            new(holeRight, hole.Y, right - holeRight, hole.Height),
        ];
        int n = 0;
        foreach (var band in bands)
            if (band.Width > 0 && band.Height > 0) into[n++] = band;
        return n;
    }
}
