using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes.Sandbox;

/// <summary>Turns its object about the vertical axis while <see cref="Spinning"/> is on.</summary>
public sealed class Spinner : Behaviour
{
    public bool Spinning { get; set; }
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update()
    {
        if (!Spinning) return;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Y = (e.Y + DegreesPerSecond * Time.DeltaTime) % 360f };
    }
}
