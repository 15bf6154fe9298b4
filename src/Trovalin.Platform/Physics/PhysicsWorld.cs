using System.Numerics;

namespace Trovalin.Platform;

/// <summary>The physics world of an engine.</summary>
public sealed class PhysicsWorld
{
    readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal void Step(float dt) { }

    internal void DeliverCallbacks() { }

    /// <summary>Casts a ray up to <paramref name="maxDistance"/> against colliders on the layers of the mask.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit? hit)
    {
        _ = _engine;
        hit = null;
        return false;
    }
}
