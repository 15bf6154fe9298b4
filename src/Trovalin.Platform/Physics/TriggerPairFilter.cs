using Jitter2.Collision;

namespace Trovalin.Platform;

/// <summary>Keeps triggers out of Jitter's contact generation: their overlaps are found by query instead.</summary>
sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape { Collider.IsTrigger: true } && proxyB is not ColliderShape { Collider.IsTrigger: true };
}
