using System.Numerics;

namespace Trovalin.Platform;

/// <summary>A solid contact as a component sees it: the other side and a contact point.</summary>
public sealed record Collision(Collider Collider, RigidBody? RigidBody, Vector3 Point)
{
    /// <summary>The other object.</summary>
    public SceneObject Object => Collider.Object;
}
