namespace Trovalin.Platform;

/// <summary>A sphere; the radius scales with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}
