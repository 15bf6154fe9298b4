using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trovalin.Platform;

/// <summary>
/// The Jitter shape of one collider: the collider's own shape placed at its pose in the body's frame.
/// Every collider's shape goes through this wrapper so any proxy found in the tree leads back to its collider.
/// </summary>
sealed class ColliderShape(Collider collider, RigidBodyShape inner, in JVector translation, in JMatrix rotation)
    : TransformedShape(inner, translation, rotation)
{
    public Collider Collider { get; } = collider;
}
