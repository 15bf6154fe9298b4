using System.Numerics;

namespace Trovalin.Platform;

enum PhysicsEventKind { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

/// <summary>
/// A contact or trigger change waiting for delivery. The bodies are taken when the event is raised, because an
/// exit may be delivered after its collider has left the world.
/// </summary>
readonly record struct PhysicsEvent(
    PhysicsEventKind Kind, Collider A, RigidBody? BodyA, Collider B, RigidBody? BodyB, Vector3 Point);
