using System.Numerics;

namespace Trovalin.Platform;

/// <summary>Where a ray met a collider.</summary>
public sealed record RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider? Collider)
{
    /// <summary>The object hit, or null when the hit has no object.</summary>
    public SceneObject? Object => Collider?.Object;
}
