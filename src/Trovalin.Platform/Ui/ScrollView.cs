namespace Trovalin.Platform;

/// <summary>Clips its children to its rectangle and scrolls a content widget with the wheel or a drag.</summary>
public sealed class ScrollView : Component
{
    /// <summary>The scrolled child; its height is <see cref="ContentHeight"/>.</summary>
    public Widget? Content { get; set; }
    /// <summary>Height of the content in canvas units.</summary>
    public float ContentHeight { get; set; }
    /// <summary>How far the content is scrolled, 0 at the top.</summary>
    public float Offset { get; private set; }
    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep { get; set; } = 60;

    public float MaxOffset
    {
        get
        {
            var view = Object.GetComponent<Widget>()?.Rect.H ?? 0;
            return Math.Max(0, ContentHeight - view);
        }
    }

    /// <summary>Scrolls by a number of canvas units (positive: further down the list).</summary>
    public void ScrollBy(float units) => ScrollTo(Offset + units);

    public void ScrollTo(float offset)
    {
        Offset = Math.Clamp(offset, 0, MaxOffset);
        if (Content is not null) Content.Position = Content.Position with { Y = -Offset };
    }
}
