using System.Diagnostics;

namespace Trovalin.Hosting;

/// <summary>Wall-clock frame times, processor time and allocations for the frame-time benchmark.</summary>
public sealed class FrameTimes(int warmup, int frames)
{
    readonly List<double> _ms = new(frames);
    readonly Stopwatch _clock = new();
    int _seen;
    long _allocatedAtStart;
    TimeSpan _cpuAtStart;

    public bool Done => _ms.Count >= frames;
    public int Count => _ms.Count;
    /// <summary>Managed bytes allocated a frame over the timed frames.</summary>
    public double BytesPerFrame { get; private set; }
    /// <summary>Processor time a frame over the timed frames, all threads (the software rasteriser's too).</summary>
    public double CpuMsPerFrame { get; private set; }

    /// <summary>
    /// Marks the start of a frame; the time since the previous mark counts after the warm-up, which starts once
    /// <paramref name="ready"/> (the scene asked for has been loaded), so the start-up scene and the load are
    /// never timed as frames of that scene, however long the start takes.
    /// </summary>
    public void Mark(bool ready = true)
    {
        if (!ready && _seen == 0)
        {
            _clock.Reset();
            return;
        }
        if (_clock.IsRunning && ++_seen > warmup) _ms.Add(_clock.Elapsed.TotalMilliseconds);
        if (_seen == warmup)
        {
            _allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
            _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        }
        if (Done && _ms.Count > 0)
        {
            BytesPerFrame = (GC.GetTotalAllocatedBytes(precise: true) - _allocatedAtStart) / (double)_ms.Count;
            CpuMsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalMilliseconds / _ms.Count;
        }
        _clock.Restart();
    }

    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.Order().ToArray();
        double rank = p / 100 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
