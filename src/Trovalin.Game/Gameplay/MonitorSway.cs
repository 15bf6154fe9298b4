using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Gameplay;

/// <summary>
/// Sways a monitor display slot from side to side when a new product arrives in it, then lets it settle
/// facing the camera: the new order catches the eye, and between orders the monitor stands still, so its
/// picture need not be drawn again.
/// </summary>
public sealed class MonitorSway : Behaviour
{
    public const float Pitch = 8f;
    public float Degrees = 28f;
    public float Period = 1.6f;
    public float SettleSeconds = 2.4f;
    /// <summary>Seconds this slot waits after a new product before it starts to sway.</summary>
    public float Phase;

    SceneObject? _shown;
    float _since;
    float _angle = float.NaN;

    protected override void Update()
    {
        var shown = Transform.ChildCount > 0 ? Transform.GetChild(0).Object : null;
        if (shown != _shown)
        {
            _shown = shown;
            _since = 0;
        }
        else
        {
            _since += Time.UnscaledDeltaTime;
        }

        float t = _since - Phase;
        float a = 0;
        if (t > 0 && t < SettleSeconds)
        {
            float fade = 1 - t / SettleSeconds;
            a = MathF.Sin(t / Period * 2 * MathF.PI) * Degrees * fade * fade;
        }
        // At rest the transform is left alone, so the renderer sees that nothing moved.
        if (a == _angle) return;
        _angle = a;
        Transform.LocalEulerAngles = new Vector3(Pitch, a, 0);
    }
}
