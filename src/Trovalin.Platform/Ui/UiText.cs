namespace Trovalin.Platform;

/// <summary>Text in the widget's rectangle; "\n" breaks lines.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 28;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    /// <summary>Wraps long lines at the rectangle's width.</summary>
    public bool WordWrap { get; set; }
    /// <summary>A soft drop shadow for text over busy backgrounds.</summary>
    public bool Shadow { get; set; }
    /// <summary>Drawn with the bold face of the font (titles, buttons).</summary>
    public bool Bold { get; set; }
    /// <summary>
    /// A one-line text wider than the rectangle is cut and ends in "…" instead of running over what is beside
    /// it (names that players choose).
    /// </summary>
    public bool Ellipsis { get; set; }
    public bool RaycastTarget { get; set; }
}
