using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Ui;

/// <summary>
/// A thin thumb along the right edge of a scroll view that shows how much of the list is in view and where;
/// hidden while everything fits.
/// </summary>
public sealed class ScrollIndicator : Behaviour
{
    public ScrollView Scroll = null!;
    public Widget Thumb = null!;
    public float Inset = 6;

    protected override void Update()
    {
        float max = Scroll.MaxOffset;
        bool show = max > 0.5f;
        if (Thumb.Object.ActiveSelf != show) Thumb.Object.SetActive(show);
        if (!show) return;
        float view = Scroll.Object.GetComponent<Widget>()!.Rect.H - 2 * Inset;
        float length = MathF.Max(24, view * view / (view + max));
        Thumb.AnchorMin = Thumb.AnchorMax = Thumb.Pivot = new Vector2(1, 0);
        Thumb.Size = Thumb.Size with { Y = length };
        Thumb.Position = new Vector2(-1, Inset + (view - length) * Scroll.Offset / max);
    }
}
