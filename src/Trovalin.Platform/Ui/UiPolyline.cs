using System.Numerics;

namespace Trovalin.Platform;

/// <summary>
/// A line through points given as fractions of the widget's rectangle (0,0 top left, 1,1 bottom right), so
/// it follows the widget when the layout or the window changes. Drawn after the widget's image.
/// </summary>
public sealed class UiPolyline : Component
{
    public IReadOnlyList<Vector2> Points { get; set; } = [];
    public Color Color { get; set; } = Color.White;
    /// <summary>Line width in canvas units.</summary>
    public float Thickness { get; set; } = 3;
}
