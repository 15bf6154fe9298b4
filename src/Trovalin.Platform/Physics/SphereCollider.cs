/*
 * Supplies the physics sphere for a collider, with one scaled radius feeding both creation and
 * in-place resizing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trovalin.Platform;

/// <summary>A sphere; the radius scales with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; GeometryChanged(); } }

    /// <summary>
    /// Absolute values make mirrored axes count: radius 0.5 at scale (1, -3, 2) passes 1.5 to
    /// Extent.
    /// </summary>
    float ScaledRadius(Vector3 s) => Extent(_radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))));

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    /// <summary>
    /// True only when the radius was changed; the shape must be a SphereShape, as CreateShape
    /// makes.
    /// </summary>
    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        var sphere = (SphereShape)shape;
        float want = ScaledRadius(scale);
        if (!Differs(want, sphere.Radius)) return false;
        sphere.Radius = want;
        return true;
    }
}
