namespace Trovalin.Platform;

/// <summary>An image: a picture (or a plain rounded rectangle without one), tinted, optionally cut by a fill amount.</summary>
public sealed class UiImage : Component
{
    public Picture? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    public FillMethod FillMethod { get; set; }
    /// <summary>0 to 1, with a fill method.</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Corner radius in canvas units for a plain rectangle.</summary>
    public float CornerRadius { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineThickness { get; set; }
    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    public bool RaycastTarget { get; set; } = true;
}
