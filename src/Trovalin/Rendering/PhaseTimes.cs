using System.Diagnostics;
using Raylib_cs;

namespace Trovalin.Rendering;

/// <summary>
/// Where a frame's drawing goes, for benchmarks. With TROVALIN_PHASE_TIMES=1 each phase waits for the
/// rasteriser to finish, so its time is its own; that slows the frame down, so figures with it on are shares.
/// For the frame timeline alone the phases are only clocked: a phase's time is then what it took to hand its
/// draws over, plus any wait the driver made it do.
/// </summary>
public sealed class PhaseTimes(bool finish)
{
    readonly Dictionary<string, (double Total, int Count)> _phases = new();
    readonly List<string> _order = new();
    readonly Stopwatch _clock = new();
    readonly List<(string Phase, double Ms)> _lastFrame = new();

    public static bool Wanted => Environment.GetEnvironmentVariable("TROVALIN_PHASE_TIMES") == "1";

    /// <summary>Each phase waits for the rasteriser.</summary>
    public bool Finishes => finish;

    /// <summary>The phases of the frame drawn last, in order.</summary>
    public IReadOnlyList<(string Phase, double Ms)> LastFrame => _lastFrame;

    public void Start()
    {
        _lastFrame.Clear();
        if (finish)
        {
            Rlgl.DrawRenderBatchActive();
            GlNative.Finish();
        }
        _clock.Restart();
    }

    /// <summary>Ends a phase: what was drawn since the last mark is timed (and, when finishing, finished first).</summary>
    public void Mark(string phase)
    {
        if (finish)
        {
            Rlgl.DrawRenderBatchActive();
            GlNative.Finish();
        }
        double ms = _clock.Elapsed.TotalMilliseconds;
        if (!_phases.TryGetValue(phase, out var p)) _order.Add(phase);
        _phases[phase] = (p.Total + ms, p.Count + 1);
        _lastFrame.Add((phase, ms));
        _clock.Restart();
    }

    public override string ToString() =>
        string.Join(", ", _order.Select(n => $"{n} {_phases[n].Total / Math.Max(1, _phases[n].Count):F2} ms"));
}
