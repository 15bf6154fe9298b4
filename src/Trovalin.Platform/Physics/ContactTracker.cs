using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Trovalin.Platform;

/// <summary>
/// Solid contacts, read from Jitter's contact list after every step (sleeping contacts included) and compared
/// with the last step's, collider pair by collider pair. Reading the list rather than Jitter's begin and end
/// events keeps contacts steady across teleports, sleep and colliders moving between bodies.
/// </summary>
sealed class ContactTracker(World world, CallbackQueue queue)
{
    Dictionary<PairKey, (Collider A, Collider B, Vector3 Point)> _now = new();
    Dictionary<PairKey, (Collider A, Collider B, Vector3 Point)> _before = new();
    readonly List<PairKey> _gone = new();

    public void Update(Dictionary<ulong, ColliderShape> shapes)
    {
        _now.Clear();
        var contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (!shapes.TryGetValue(cd.Key.Key1, out var s1) || !shapes.TryGetValue(cd.Key.Key2, out var s2)) continue;
            var key = PairKey.Of(s1.Collider, s2.Collider);
            if (_now.ContainsKey(key)) continue;
            _now[key] = (s1.Collider, s2.Collider, Point(ref cd, s1, s2));
        }
        foreach (var (key, t) in _before)
            if (!_now.ContainsKey(key)) queue.Raise(PhysicsEventKind.CollisionExit, t.A, t.B, t.Point);
        foreach (var (key, t) in _now)
            if (!_before.ContainsKey(key)) queue.Raise(PhysicsEventKind.CollisionEnter, t.A, t.B, t.Point);
        (_before, _now) = (_now, _before);
    }

    /// <summary>A collider leaves the world: its contacts end now.</summary>
    public void Forget(Collider c)
    {
        _gone.Clear();
        foreach (var key in _before.Keys) if (key.Contains(c)) _gone.Add(key);
        foreach (var key in _gone)
        {
            var t = _before[key];
            _before.Remove(key);
            queue.Raise(PhysicsEventKind.CollisionExit, t.A, t.B, t.Point);
        }
    }

    /// <summary>The first live contact point of the pair, or midway between the bodies when none is live.</summary>
    static Vector3 Point(ref ContactData cd, ColliderShape s1, ColliderShape s2)
    {
        uint mask = cd.UsageMask;
        var origin = s1.RigidBody.Position;
        if ((mask & ContactData.MaskContact0) != 0) return (origin + cd.Contact0.RelativePosition1).ToV();
        if ((mask & ContactData.MaskContact1) != 0) return (origin + cd.Contact1.RelativePosition1).ToV();
        if ((mask & ContactData.MaskContact2) != 0) return (origin + cd.Contact2.RelativePosition1).ToV();
        if ((mask & ContactData.MaskContact3) != 0) return (origin + cd.Contact3.RelativePosition1).ToV();
        return ((origin + s2.RigidBody.Position) * 0.5f).ToV();
    }
}
