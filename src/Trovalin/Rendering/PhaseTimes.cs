using System.Diagnostics;
using Raylib_cs;

namespace Trovalin.Rendering;

/// <summary>
/// Where a frame's drawing goes, for benchmarks: when on (TROVALIN_PHASE_TIMES=1), each phase waits for the
/// rasteriser to finish, so its time is its own. It slows the frame down, so figures with it on are shares.
/// </summary>
public sealed class PhaseTimes
{
    readonly Dictionary<string, (double Total, int Count)> _phases = new();
    readonly List<string> _order = new();
    readonly Stopwatch _clock = new();

    public static bool Wanted => Environment.GetEnvironmentVariable("TROVALIN_PHASE_TIMES") == "1";

    readonly List<string> _last = new();

    /// <summary>The phases of the last frame drawn.</summary>
    public string LastFrame => string.Join(", ", _last);

    public void Start()
    {
        _last.Clear();
        Rlgl.DrawRenderBatchActive();
        GlNative.Finish();
        _clock.Restart();
    }

    /// <summary>Ends a phase: what was drawn since the last mark is finished and timed.</summary>
    public void Mark(string phase)
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.Finish();
        double ms = _clock.Elapsed.TotalMilliseconds;
        if (!_phases.TryGetValue(phase, out var p)) _order.Add(phase);
        _phases[phase] = (p.Total + ms, p.Count + 1);
        _last.Add($"{phase} {ms:F0}");
        _clock.Restart();
    }

    public override string ToString() =>
        string.Join(", ", _order.Select(n => $"{n} {_phases[n].Total / Math.Max(1, _phases[n].Count):F2} ms"));
}
