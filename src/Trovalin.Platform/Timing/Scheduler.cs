/*
 * Runs coroutines and delayed calls on the engine's clock. Start runs a body at once up to its
 * first wait; after that, each Tick runs the delayed calls that are due and then resumes the
 * routines that IsDue lets through. Advance steps a routine and records its next wait in the
 * fields of Routine, which IsDue reads on later ticks. Stopping only sets IsFinished on the
 * handle; the entry itself stays listed until Tick's routine pass ends.
 */
using System.Collections;

namespace Trovalin.Platform;

/// <summary>Runs timed routines and delayed calls for the loop; walks snapshots so additions wait a pass.</summary>
public sealed class Scheduler
{
    sealed class Routine
    {
        public required RoutineHandle Handle;
        public required Stack<IEnumerator> Stack;
        public double WakeScaled;
        public double WakeReal;
        public Func<bool>? Until;
        public bool NextFrame;
        /// <summary>
        /// Frame of the start or of the latest one-frame wait. A routine that yields null in frame
        /// 10 is skipped by a Tick still in frame 10 and resumes in frame 11.
        /// </summary>
        public int StartedFrame;
    }

    sealed record DelayedCall(Behaviour Owner, string Name, double Due, Action Call, long Order);

    readonly Engine _engine;
    readonly List<Routine> _routines = new();
    readonly List<DelayedCall> _delayed = new();
    long _order;

    internal Scheduler(Engine engine) => _engine = engine;

    /// <summary>Number of pending delayed calls.</summary>
    public int DelayedCount => _delayed.Count;

    internal RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        var handle = new RoutineHandle(owner);
        var r = new Routine { Handle = handle, Stack = new Stack<IEnumerator>(), StartedFrame = _engine.Clock.FrameCount };
        r.Stack.Push(body);
        _routines.Add(r);
        // The body runs up to its first wait before the caller gets the handle, so a body without
        // waits returns a handle that is already finished.
        Advance(r);
        return handle;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines) if (r.Handle.Owner == owner) r.Handle.IsFinished = true;
    }

    internal void Delay(Behaviour owner, string name, float seconds, Action call) =>
        _delayed.Add(new DelayedCall(owner, name, _engine.Clock.Time + Math.Max(0f, seconds), call, _order++));

    internal void CancelDelay(Behaviour owner, string? name) =>
        _delayed.RemoveAll(d => d.Owner == owner && (name is null || d.Name == name));

    internal bool IsDelayed(Behaviour owner, string name) => _delayed.Exists(d => d.Owner == owner && d.Name == name);

    internal void DropOwnedBy(SceneObject obj)
    {
        foreach (var r in _routines) if (r.Handle.Owner.Object == obj) r.Handle.IsFinished = true;
        _delayed.RemoveAll(d => d.Owner.Object == obj);
    }

    /// <summary>Runs every delayed call that has fallen due and resumes every routine whose wait is over.</summary>
    internal void Tick()
    {
        var clock = _engine.Clock;
        if (_delayed.Count > 0)
        {
            // The small tolerance absorbs rounding in the summed times. Calls due at the same
            // moment run in the order they were queued.
            var due = _delayed.Where(d => d.Due <= clock.Time + 1e-9).OrderBy(d => d.Due).ThenBy(d => d.Order).ToList();
            foreach (var d in due)
            {
                if (!_delayed.Remove(d)) continue; // cancelled by an earlier call this pass
                // The call has left the list by now, so it is dropped for good and not tried
                // again.
                if (d.Owner.Object.IsDestroyed || d.Owner.Detached) continue;
                _engine.Guard(d.Owner, d.Call);
            }
        }
        if (_routines.Count > 0)
        {
            foreach (var r in _routines.ToArray())
            {
                if (r.Handle.IsFinished) continue;
                if (r.StartedFrame == clock.FrameCount && r.NextFrame) continue; // started this frame
                if (!IsDue(r, clock)) continue;
                Advance(r);
            }
            _routines.RemoveAll(r => r.Handle.IsFinished);
        }
    }

    static bool IsDue(Routine r, Clock clock)
    {
        if (r.Until is not null) return r.Until();
        if (r.NextFrame) return true;
        // A timed wait sets one wake time and leaves the other at double.MinValue, which always
        // passes. WaitForSeconds(0.5) at game time 3 gives WakeScaled 3.5, so only game time holds
        // it back.
        return clock.Time + 1e-9 >= r.WakeScaled && clock.RealTime + 1e-9 >= r.WakeReal;
    }

    void Advance(Routine r)
    {
        var clock = _engine.Clock;
        r.Until = null; r.NextFrame = false; r.WakeScaled = double.MinValue; r.WakeReal = double.MinValue;
        while (r.Stack.Count > 0 && !r.Handle.IsFinished)
        {
            var top = r.Stack.Peek();
            bool moved = false;
            bool ok = _engine.Guard(r.Handle.Owner, () => moved = top.MoveNext());
            // A failed step ends the whole routine, including the outer enumerators still on the
            // stack.
            if (!ok) { r.Handle.IsFinished = true; return; }
            // A finished nested enumerator hands over to the one below it in the same pass, so
            // nesting costs no extra frame.
            if (!moved) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: r.NextFrame = true; r.StartedFrame = clock.FrameCount; return;
                case WaitForSeconds w: r.WakeScaled = clock.Time + w.Seconds; return;
                case WaitForSecondsRealtime w: r.WakeReal = clock.RealTime + w.Seconds; return;
                case WaitUntil w: if (w.Condition()) continue; r.Until = w.Condition; return;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                case RoutineHandle other: var o = other; r.Until = () => o.IsFinished; if (o.IsFinished) continue; return;
                default: r.NextFrame = true; r.StartedFrame = clock.FrameCount; return;
            }
        }
        if (r.Stack.Count == 0) r.Handle.IsFinished = true;
    }
}
