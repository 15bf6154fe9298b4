using System.Numerics;

namespace Trovalin.Platform;

/// <summary>A collision shape on an object; without a rigid body on the object (or a parent) it is static.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and takes no collision response.</summary>
    public bool IsTrigger { get; set; }
    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }
}
