using System.Buffers;
using System.Numerics;

namespace Trovalin.Platform;

/// <summary>
/// Contact and trigger changes collected during a step (and when colliders leave), delivered after the step to
/// every component of both objects, and of each side's rigid-body object when that is another object.
/// Handlers may destroy, disable or create anything: what that raises joins the end of the queue.
/// A pair with a side in a scene that is being unloaded is delivered to neither side: the scene being left
/// shares the world with the one replacing it for a moment, and its goodbyes (the exits of colliders that go
/// with it) must not reach the new scene's objects.
/// </summary>
sealed class CallbackQueue(Engine engine)
{
    // A handler that keeps re-raising events must not hang the frame.
    const int MaxPerDelivery = 100_000;

    readonly List<PhysicsEvent> _events = new();

    public int Count => _events.Count;

    public void Raise(PhysicsEventKind kind, Collider a, Collider b, Vector3 point) =>
        _events.Add(new PhysicsEvent(kind, a, a.AttachedRigidBody, b, b.AttachedRigidBody, point));

    public void Deliver()
    {
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                if (i == MaxPerDelivery)
                {
                    Log.Info($"Physics: dropped {_events.Count - i} contact and trigger callbacks raised in a loop.");
                    break;
                }
                var e = _events[i];
                if (Unloading(e.A, e.BodyA) || Unloading(e.B, e.BodyB)) continue;
                Send(e.Kind, e.A, e.BodyA, e.B, e.BodyB, e.Point);
                Send(e.Kind, e.B, e.BodyB, e.A, e.BodyA, e.Point);
            }
        }
        finally { _events.Clear(); }
    }

    static bool Unloading(Collider c, RigidBody? body) =>
        c.Object.Scene.IsUnloading || (body is not null && body.Object.Scene.IsUnloading);

    void Send(PhysicsEventKind kind, Collider self, RigidBody? selfBody, Collider other, RigidBody? otherBody, Vector3 point)
    {
        var target = self.Object;
        SendTo(target, kind, other, otherBody, point);
        if (selfBody is not null && selfBody.Object != target) SendTo(selfBody.Object, kind, other, otherBody, point);
    }

    void SendTo(SceneObject o, PhysicsEventKind kind, Collider other, RigidBody? otherBody, Vector3 point)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var collision = kind is PhysicsEventKind.CollisionEnter or PhysicsEventKind.CollisionExit
            ? new Collision(other, otherBody, point) : null;
        // A handler may add components to the object: walk a copy.
        int n = o.Components.Count;
        var buffer = ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) buffer[i] = o.Components[i];
            for (int i = 0; i < n; i++)
            {
                var c = buffer[i];
                if (c.Detached || !o.ActiveInHierarchy) continue;
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter: engine.Guard(c, () => c.CallOnTriggerEnter(other)); break;
                    case PhysicsEventKind.TriggerExit: engine.Guard(c, () => c.CallOnTriggerExit(other)); break;
                    case PhysicsEventKind.CollisionEnter: engine.Guard(c, () => c.CallOnCollisionEnter(collision!)); break;
                    default: engine.Guard(c, () => c.CallOnCollisionExit(collision!)); break;
                }
            }
        }
        finally
        {
            Array.Clear(buffer, 0, n);
            ArrayPool<Component>.Shared.Return(buffer);
        }
    }
}
