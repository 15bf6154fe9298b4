using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trovalin.Platform;

/// <summary>
/// One Jitter body and the colliders that make it up: either a <see cref="RigidBody"/> component's body, or the
/// static body of a collider that has no rigid body above it. The body sits at its anchor transform's origin.
/// </summary>
sealed class BodyHost
{
    public BodyHost(JBody body, RigidBody? component, Transform anchor)
    {
        Body = body;
        Component = component;
        Anchor = anchor;
        LastPosition = anchor.Position;
        LastRotation = anchor.Rotation;
        body.Tag = this;
    }

    public JBody Body { get; }
    /// <summary>The component that owns the body; null for a static collider's own body.</summary>
    public RigidBody? Component { get; }
    /// <summary>The transform the body follows (or moves).</summary>
    public Transform Anchor { get; }
    public List<Collider> Colliders { get; } = new();
    /// <summary>The pose last taken from or given to the anchor, to skip writes that change nothing.</summary>
    public Vector3 LastPosition { get; set; }
    public Quaternion LastRotation { get; set; }
}
