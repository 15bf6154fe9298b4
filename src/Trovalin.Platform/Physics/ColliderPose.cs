/*
 * Expresses a collider's world centre and rotation relative to its host's Anchor, with zero offset
 * or identity rotation replacing non-finite results.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Trovalin.Platform;

/// <summary>Where a collider's shape sits within its Jitter body.</summary>
static class ColliderPose
{
    /// <summary>The collider's centre and rotation in its body's frame.</summary>
    public static (JVector Translation, JMatrix Rotation) InBody(Collider c, BodyHost host)
    {
        var anchor = host.Anchor;
        var ct = c.Transform;
        var inv = Quaternion.Conjugate(anchor.Rotation);
        var offset = Vector3.Transform(ct.TransformPoint(c.Center) - anchor.Position, inv);
        // Offsets shorter than 1e-7 snap to zero; NaN fails this comparison and is caught by the
        // next check.
        if (offset.LengthSquared() < 1e-14f) offset = Vector3.Zero;
        if (!JitterMath.IsFinite(offset)) offset = Vector3.Zero;
        var rel = inv * ct.Rotation;
        if (!JitterMath.IsFinite(rel)) rel = Quaternion.Identity;
        // Abs is needed because q and -q are the same rotation, so W near -1 is also identity.
        var rotation = MathF.Abs(rel.W) > 0.9999999f ? JMatrix.Identity : JMatrix.CreateFromQuaternion(Quaternion.Normalize(rel).ToJ());
        return (offset.ToJ(), rotation);
    }
}
