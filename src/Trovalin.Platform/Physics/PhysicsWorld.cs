using System.Numerics;
using Jitter2;
using Jitter2.Collision;

namespace Trovalin.Platform;

/// <summary>
/// The physics world of an engine, on Jitter2: stepped single-threaded at the fixed step, with contact and
/// trigger callbacks gathered during the step and delivered after it.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly Engine _engine;
    readonly World _world;
    readonly CallbackQueue _queue;
    readonly OverlapTracker _overlaps;
    readonly ContactTracker _contacts;
    readonly DynamicTree.RayCastFilterPre _rayFilter;
    Vector3 _gravity = new(0, -9.81f, 0);
    int _rayMask;
    bool _rayHitsTriggers;
    bool _disposed;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World { BroadPhaseFilter = new TriggerPairFilter(), Gravity = _gravity.ToJ() };
        _queue = new CallbackQueue(engine);
        _overlaps = new OverlapTracker(_world, _queue);
        _contacts = new ContactTracker(_world, _queue);
        Bodies = new BodyRegistry(_world, c => { _overlaps.Forget(c); _contacts.Forget(c); });
        _rayFilter = RayFilter;
    }

    /// <summary>Acceleration of gravity on dynamic bodies that use it.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; _world.Gravity = value.ToJ(); }
    }

    /// <summary>Rigid bodies in the world now.</summary>
    public int BodyCount => Bodies.Bodies.Count;

    internal BodyRegistry Bodies { get; }

    /// <summary>Callbacks raised and not yet delivered.</summary>
    internal int PendingCallbacks => _queue.Count;

    /// <summary>One fixed step: transforms into bodies, the simulation, bodies into transforms, then overlaps and contacts.</summary>
    internal void Step(float dt)
    {
        try
        {
            Bodies.PushTransforms();
            Bodies.ApplyForces(dt);
            _world.Step(dt, multiThread: false);
            Bodies.PullTransforms();
            _overlaps.Update(Bodies.Triggers);
            _contacts.Update(Bodies.ShapesById);
        }
        catch (Exception ex) when (!_engine.Options.RethrowExceptions)
        {
            // A fault in the simulation costs this step, not the game.
            Log.Info($"Physics: the step failed: {ex}");
        }
    }

    internal void DeliverCallbacks() => _queue.Deliver();

    /// <summary>
    /// Casts a ray up to <paramref name="maxDistance"/> against colliders whose object's layer bit is in the mask,
    /// triggers included, and gives the nearest hit.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit? hit) =>
        Raycast(ray, maxDistance, layerMask, hitTriggers: true, out hit);

    /// <summary>Casts a ray as above; with <paramref name="hitTriggers"/> false, triggers are passed through.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit? hit)
    {
        hit = null;
        float length = ray.Direction.Length();
        if (!(maxDistance > 0f) || !(length > 1e-12f) || !float.IsFinite(length) || !float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z))
            return false;
        // Moves made since the last step count, as a player would expect of what is on screen.
        Bodies.PushTransforms();
        var dir = ray.Direction / length;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        if (!_world.DynamicTree.RayCast(ray.Origin.ToJ(), dir.ToJ(), maxDistance, _rayFilter, null,
                out var proxy, out var normal, out float distance) || proxy is not ColliderShape shape)
        {
            return false;
        }

        var n = normal.ToV();
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        hit = new RaycastHit(ray.Origin + dir * distance, n, distance, shape.Collider);
        return true;
    }

    bool RayFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape { Collider: var c }) return false;
        if (!_rayHitsTriggers && c.IsTrigger) return false;
        int layer = c.Object.Layer;
        return (uint)layer < 32 && ((1 << layer) & _rayMask) != 0;
    }

    /// <summary>Frees the native memory the physics world holds; the engine does it when it ends.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
