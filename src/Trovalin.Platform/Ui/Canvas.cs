namespace Trovalin.Platform;

/// <summary>
/// The root of a UI tree: a reference size that scales with the window (the geometric mean of the
/// width and height ratios), so layouts keep their proportions at any window size.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1280;
    public float ReferenceHeight { get; set; } = 720;
    /// <summary>Canvases draw in rising order; later ones are on top and take input first.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// Scales by the smaller of the two ratios instead of their geometric mean, so the whole reference size
    /// is always in view (layouts that fill the reference height, at 4:3 or ultrawide).
    /// </summary>
    public bool FitReference { get; set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            float kx = Engine.ScreenWidth / ReferenceWidth, ky = Engine.ScreenHeight / ReferenceHeight;
            return FitReference ? MathF.Min(kx, ky) : MathF.Sqrt(kx * ky);
        }
    }

    /// <summary>The whole screen in canvas units.</summary>
    public UiRect CanvasRect => new(0, 0, Engine.ScreenWidth / ScaleFactor, Engine.ScreenHeight / ScaleFactor);

    protected override void OnEnable() => Engine.Ui.Register(this);
    protected override void OnDisable() => Engine.Ui.Unregister(this);
}
