using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Gameplay;

/// <summary>Where the finger touches the till: the pointer's ray from the main camera against the touch surfaces.</summary>
public static class TouchRay
{
    /// <summary>The physics layer of the touch surfaces over the belt and the bag.</summary>
    public const int TouchLayer = 11;
    public const int TouchMask = 1 << TouchLayer;
    public const float MaxDistance = 10f;

    /// <summary>The hit point on a touch surface, or the zero vector when the ray finds none.</summary>
    public static Vector3 PointerPoint(Engine engine)
    {
        var camera = engine.Cameras.Main;
        if (camera is null)
        {
            Log.Info("No HitRay");
            return Vector3.Zero;
        }
        var ray = camera.ScreenPointToRay(engine.Input.PointerPosition);
        if (!engine.Physics.Raycast(ray, MaxDistance, TouchMask, out var hit) || hit is null)
        {
            Log.Info("No HitRay");
            return Vector3.Zero;
        }
        if (hit.Object is null)
        {
            Log.Info("No Hit");
            return Vector3.Zero;
        }
        Log.Info("Hit");
        return hit.Point;
    }
}
