using System.Diagnostics;

namespace Trovalin.Hosting;

/// <summary>Wall-clock frame times for the frame-time benchmark.</summary>
public sealed class FrameTimes(int warmup, int frames)
{
    readonly List<double> _ms = new(frames);
    readonly Stopwatch _clock = new();
    int _seen;

    public bool Done => _ms.Count >= frames;

    /// <summary>Marks the start of a frame; the time since the previous mark counts after the warm-up.</summary>
    public void Mark()
    {
        if (_clock.IsRunning && ++_seen > warmup) _ms.Add(_clock.Elapsed.TotalMilliseconds);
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

    public int Count => _ms.Count;
}
