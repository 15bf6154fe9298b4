using System.Numerics;

namespace Trovalin.Platform;

/// <summary>A rigid body for the colliders of its object and of descendants that have no body of their own.</summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;
    public MotionType MotionType { get; set; } = MotionType.Dynamic;
    public bool UseGravity { get; set; } = true;
    /// <summary>Keeps the body upright (no angular motion).</summary>
    public bool FreezeRotation { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    /// <summary>World position of the body; setting it moves the body (and its object) at once.</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    /// <summary>Adds a force for the next step (call it every step for a continuous force).</summary>
    public void AddForce(Vector3 force) { }
}
