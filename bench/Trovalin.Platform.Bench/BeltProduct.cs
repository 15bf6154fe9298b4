/*
 * Carries one product along the belt it touches. The collision callbacks remember or forget the
 * belt, and Update uses that memory to set the speed and to bring fallen products back, so the
 * load on the physics does not run dry.
 */
using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Platform.Bench;

/// <summary>Rides a belt the way the game's products do, and goes back to the top once it has fallen off.</summary>
sealed class BeltProduct : Behaviour
{
    public float Speed = 0.6f;
    public Func<Vector3>? Respawn;
    RigidBody? _body;
    SceneObject? _belt;

    /// <summary>
    /// Shared by all products: one sum of their collision and trigger callbacks, which nothing here
    /// sets back to zero.
    /// </summary>
    public static int Callbacks;

    protected override void Start() => _body = Object.GetComponent<RigidBody>();

    protected override void Update()
    {
        if (_body is null) return;
        // Set on each update while the belt is touched. The vertical part is kept, so gravity and
        // bounces still act.
        if (_belt is not null) _body.Velocity = -_belt.Transform.Right * Speed + new Vector3(0, _body.Velocity.Y, 0);
        if (Transform.Position.Y < -0.5f && Respawn is not null)
        {
            // The speeds are cleared as well, or the product would start again with those of its
            // fall.
            _body.Position = Respawn();
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Callbacks++;
        if (collision.Object.Name == "Belt") _belt = collision.Object;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        Callbacks++;
        if (collision.Object == _belt) _belt = null;
    }

    protected override void OnTriggerEnter(Collider other) => Callbacks++;

    protected override void OnTriggerExit(Collider other) => Callbacks++;
}
