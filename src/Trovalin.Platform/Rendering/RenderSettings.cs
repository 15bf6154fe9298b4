namespace Trovalin.Platform;

/// <summary>Scene-wide look: ambient light, fog and sky. Each content scene sets its own when it is built.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);
    public Color FogColor { get; set; } = new(0.75f, 0.8f, 0.88f);
    /// <summary>Exponential fog density per world unit; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.015f;
    public Color SkyColor { get; set; } = new(0.55f, 0.7f, 0.9f);
}
