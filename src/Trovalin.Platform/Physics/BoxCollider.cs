using System.Numerics;

namespace Trovalin.Platform;

/// <summary>A box, <see cref="Size"/> in local units (full extents), scaled by the transform.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}
