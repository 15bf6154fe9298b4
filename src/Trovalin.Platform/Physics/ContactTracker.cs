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
    readonly StepPairs _pairs = new(queue, PhysicsEventKind.CollisionEnter, PhysicsEventKind.CollisionExit);

    public void Update(Dictionary<ulong, ColliderShape> shapes)
    {
        _pairs.BeginStep();
        var contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (!shapes.TryGetValue(cd.Key.Key1, out var s1) || !shapes.TryGetValue(cd.Key.Key2, out var s2)) continue;
            var key = PairKey.Of(s1.Collider, s2.Collider);
            if (!_pairs.Seen(key)) _pairs.Add(key, s1.Collider, s2.Collider, Point(ref cd, s1, s2));
        }
        _pairs.EndStep();
    }

    /// <summary>A collider leaves the world: its contacts end now.</summary>
    public void Forget(Collider c) => _pairs.Forget(c);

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
