/*
 * Collects durations in milliseconds and gives their median and other percentiles; it has no lock,
 * so threads that share one must bring their own.
 */
using System.Diagnostics;

namespace Trovalin.Backend.Bench;

public sealed class Timings
{
    readonly List<double> _ms = [];

    public int Count => _ms.Count;

    public void Add(TimeSpan t) => _ms.Add(t.TotalMilliseconds);

    public void Merge(Timings other) => _ms.AddRange(other._ms);

    public double Median => Percentile(0.5);

    public double P95 => Percentile(0.95);

    /// <summary>
    /// Picks a measured value and does not interpolate: of four values, 0.5 gives index 2, the
    /// third smallest. The index is capped, so 1.0 gives the largest. Without values the result is
    /// NaN. Each call sorts a copy, so it belongs after the measuring.
    /// </summary>
    public double Percentile(double p)
    {
        if (_ms.Count == 0)
        {
            return double.NaN;
        }
        var sorted = _ms.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    public static async Task<TimeSpan> Time(Func<Task> work)
    {
        var sw = Stopwatch.StartNew();
        await work();
        return sw.Elapsed;
    }

    public override string ToString() => $"median {Median:0.000} ms, p95 {P95:0.000} ms ({Count} runs)";
}
