using System.Numerics;

namespace Trovalin.Platform;

/// <summary>
/// The collider pairs that touch in this step, kept beside the last step's: at the end of a step what ended is
/// raised as the exit kind, then what began as the enter kind. Solid contacts and trigger overlaps are kept alike.
/// </summary>
sealed class StepPairs(CallbackQueue queue, PhysicsEventKind enter, PhysicsEventKind exit)
{
    Dictionary<PairKey, (Collider A, Collider B, Vector3 Point)> _now = new();
    Dictionary<PairKey, (Collider A, Collider B, Vector3 Point)> _before = new();
    readonly List<PairKey> _gone = new();

    public void BeginStep() => _now.Clear();

    /// <summary>Whether the pair is already seen in this step.</summary>
    public bool Seen(PairKey key) => _now.ContainsKey(key);

    public void Add(PairKey key, Collider a, Collider b, Vector3 point) => _now[key] = (a, b, point);

    public void EndStep()
    {
        foreach (var (key, t) in _before)
            if (!_now.ContainsKey(key)) queue.Raise(exit, t.A, t.B, t.Point);
        foreach (var (key, t) in _now)
            if (!_before.ContainsKey(key)) queue.Raise(enter, t.A, t.B, t.Point);
        (_before, _now) = (_now, _before);
    }

    /// <summary>A collider leaves the world: its pairs end now.</summary>
    public void Forget(Collider c)
    {
        _gone.Clear();
        foreach (var key in _before.Keys) if (key.Contains(c)) _gone.Add(key);
        foreach (var key in _gone)
        {
            var t = _before[key];
            _before.Remove(key);
            queue.Raise(exit, t.A, t.B, t.Point);
        }
    }
}
