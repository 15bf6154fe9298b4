/*
 * Turns the box size and the transform's scale into a Jitter box: CreateShape builds it and Resize
 * edits that same shape in place, both through Extents so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trovalin.Platform;

/// <summary>A box, <see cref="Size"/> in local units (full extents), scaled by the transform per axis.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { if (_size == value) return; _size = value; GeometryChanged(); } }

    JVector Extents(Vector3 scale) => new(Extent(_size.X * scale.X), Extent(_size.Y * scale.Y), Extent(_size.Z * scale.Z));

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Extents(scale));

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        var box = (BoxShape)shape;
        var want = Extents(scale);
        var have = box.Size;
        // Want is compared with a tolerance of 1e-6, relative above 1, so rounding noise doesn't
        // count as a resize.
        if (!Differs(want.X, have.X) && !Differs(want.Y, have.Y) && !Differs(want.Z, have.Z)) return false;
        box.Size = want;
        return true;
    }
}
