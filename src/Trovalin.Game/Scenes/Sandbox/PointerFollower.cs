using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes.Sandbox;

/// <summary>Keeps its object on the layer-11 surface under the pointer.</summary>
public sealed class PointerFollower : Behaviour
{
    /// <summary>Only layer 11 (the floor) is hit.</summary>
    public const int SurfaceMask = 1 << 11;

    public float Height { get; set; } = 0.35f;
    public float MaxDistance { get; set; } = 100f;
    /// <summary>The pointer was over the surface in the last frame.</summary>
    public bool OnSurface { get; private set; }

    protected override void Update()
    {
        var cam = Engine.Cameras.Main;
        if (cam is null) return;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        OnSurface = Physics.Raycast(ray, out var hit, MaxDistance, SurfaceMask) && hit is not null;
        if (!OnSurface) return;
        var target = hit!.Point + hit.Normal * Height;
        // Glide rather than jump, so fast mouse moves read as motion.
        float k = 1f - MathF.Exp(-18f * Time.UnscaledDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, target, k);
    }
}
