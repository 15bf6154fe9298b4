using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Gameplay;

/// <summary>Sways a monitor display slot gently from side to side, so the shown product looks alive but keeps its label in view.</summary>
public sealed class MonitorSway : Behaviour
{
    public float Degrees = 28f;
    public float Period = 3.2f;
    public float Phase;

    protected override void Update()
    {
        float a = MathF.Sin((Time.UnscaledTime / Period + Phase) * 2 * MathF.PI) * Degrees;
        Transform.LocalEulerAngles = new Vector3(8, a, 0);
    }
}
