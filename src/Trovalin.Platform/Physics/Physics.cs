namespace Trovalin.Platform;

/// <summary>The running engine's physics world, for game code.</summary>
public static class Physics
{
    /// <summary>Casts a ray against colliders on the layers of <paramref name="layerMask"/>, up to a length; triggers count.</summary>
    public static bool Raycast(Ray ray, out RaycastHit? hit, float maxDistance, int layerMask) =>
        Engine.Current.Physics.Raycast(ray, maxDistance, layerMask, out hit);

    /// <summary>Casts a ray as above; with <paramref name="hitTriggers"/> false, triggers are passed through.</summary>
    public static bool Raycast(Ray ray, out RaycastHit? hit, float maxDistance, int layerMask, bool hitTriggers) =>
        Engine.Current.Physics.Raycast(ray, maxDistance, layerMask, hitTriggers, out hit);
}
