using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Trovalin.Platform;

/// <summary>
/// Trigger overlaps, found by asking the broad-phase tree around each trigger after every step and testing the
/// shapes exactly. Jitter itself skips sleeping pairs and pairs without a dynamic body, and this does not, so a
/// body asleep in a trigger stays inside it and a static trigger sees a kinematic body. A trigger that moved
/// in a straight line since the last step is swept along the move, so a fast one does not pass through things.
/// </summary>
sealed class OverlapTracker(World world, CallbackQueue queue)
{
    readonly StepPairs _pairs = new(queue, PhysicsEventKind.TriggerEnter, PhysicsEventKind.TriggerExit);
    readonly List<IDynamicTreeProxy> _candidates = new();

    /// <summary>Tests every trigger and raises exits, then enters, for what changed since the last step.</summary>
    public void Update(List<Collider> triggers)
    {
        _pairs.BeginStep();
        for (int i = 0; i < triggers.Count; i++) Query(triggers[i]);
        _pairs.EndStep();
    }

    /// <summary>A collider leaves the world: its overlaps end now.</summary>
    public void Forget(Collider c) => _pairs.Forget(c);

    void Query(Collider trigger)
    {
        var shape = trigger.Shape!;
        var host = trigger.Host!;
        ref var data = ref host.Body.Data;
        JVector pos = data.Position;
        JQuaternion ori = data.Orientation;
        shape.CalculateBoundingBox(ori, pos, out var box);

        JVector sweep = JVector.Zero;
        bool sweeping = false;
        if (trigger.HasLastPosition && !trigger.Reshaped && JitterMath.NearlySame(ori, trigger.LastOrientation))
        {
            sweep = pos - trigger.LastPosition;
            sweeping = sweep.LengthSquared() > 1e-10f;
        }
        JVector from = trigger.LastPosition;
        if (sweeping)
        {
            shape.CalculateBoundingBox(ori, from, out var start);
            box = JBoundingBox.CreateMerged(box, start);
        }

        _candidates.Clear();
        world.DynamicTree.Query(_candidates, box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not ColliderShape other || other.RigidBody == host.Body) continue;
            var otherCollider = other.Collider;
            // As in common engines, two colliders with no rigid body between them report nothing.
            if (otherCollider.Host is not { } otherHost || (host.Component is null && otherHost.Component is null)) continue;
            var key = PairKey.Of(trigger, otherCollider);
            if (_pairs.Seen(key)) continue;
            ref var od = ref other.RigidBody.Data;
            bool hit = NarrowPhase.Overlap(shape, other, ori, od.Orientation, pos, od.Position);
            if (!hit && sweeping)
            {
                hit = NarrowPhase.Sweep(shape, other, ori, od.Orientation, from, od.Position, sweep, JVector.Zero,
                    out _, out _, out _, out float lambda) && lambda <= 1f;
            }
            if (hit) _pairs.Add(key, trigger, otherCollider, default);
        }
        trigger.LastPosition = pos;
        trigger.LastOrientation = ori;
        trigger.HasLastPosition = true;
        trigger.Reshaped = false;
    }
}
