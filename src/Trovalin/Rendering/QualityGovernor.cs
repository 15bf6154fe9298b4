using Trovalin.Platform;

namespace Trovalin.Rendering;

/// <summary>
/// Keeps a software rasteriser at 60 frames a second: when frames run long it first drops the edge filter,
/// then draws the 3D view at a lower resolution (the UI stays sharp); with time to spare it climbs back.
/// Decisions go by the median of each second's frame work, with a wide gap between the two thresholds so it
/// does not flap; it steps down only after two slow seconds in a row, and in small steps, so a busy moment
/// (a scene loading, another program's burst) does not cost the picture. Each step down is judged by the two
/// seconds after it: a step that did not make frames faster (on a machine whose processors are busy with other
/// work, fewer pixels hardly help) is taken back, and the governor leaves the picture alone for a while, twice
/// as long each time.
/// </summary>
public sealed class QualityGovernor
{
    const double SlowMs = 16.0, FastMs = 9.0;
    const int Window = 60, CalmWindowsToClimb = 3, SlowWindowsToDrop = 2, JudgedWindows = 2;
    // The first seconds compile code and build the first scene: they say nothing about the machine.
    const int WarmUpFrames = 180;
    /// <summary>A step down has to take at least this share off the frame's work to be kept.</summary>
    const double MinGain = 0.05;
    /// <summary>Seconds without a step down after one that did not pay: the first time, and at most.</summary>
    const int FirstHold = 30, LongestHold = 240;
    static readonly float[] Scales = [1f, 0.9f, 0.8f, 0.7f, 0.6f];

    readonly double[] _work = new double[Window];
    readonly bool _canSmooth;
    int _count, _calm, _slow, _level, _seen;
    double _lastMedian, _beforeStep, _judgedSum;
    int _judging, _hold, _nextHold = FirstHold;

    /// <param name="canSmooth">The edge filter is available, so the best level has it.</param>
    public QualityGovernor(bool canSmooth) => _canSmooth = canSmooth;

    int FirstScaleLevel => _canSmooth ? 1 : 0;
    int MaxLevel => FirstScaleLevel + Scales.Length - 1;

    public bool Smooth => _canSmooth && _level == 0;
    public float Scale => Scales[Math.Max(0, _level - FirstScaleLevel)];

    /// <summary>Steps taken down from the best picture (0 is the best).</summary>
    public int Level => _level;

    public string Describe() => $"{(Smooth ? "FXAA" : "no edge filter")}, 3D at {Scale * 100:F0} %";

    /// <summary>
    /// A new scene: its first seconds (building, compiling its code and shaders) say nothing about the machine,
    /// so they are left out as at the start, and a step being judged keeps its level.
    /// </summary>
    public void Settle()
    {
        _seen = 0;
        _count = 0;
        _slow = 0;
        _calm = 0;
        _judging = 0;
    }

    /// <summary>One frame's work in milliseconds (without waiting for the display).</summary>
    public void Report(double milliseconds)
    {
        if (++_seen <= WarmUpFrames) return;
        _work[_count++ % Window] = milliseconds;
        if (_count % Window != 0) return;
        var sorted = (double[])_work.Clone();
        Array.Sort(sorted);
        double median = sorted[Window / 2];
        double before = _lastMedian;
        _lastMedian = median;
        if (_hold > 0) _hold--;
        if (_judging > 0)
        {
            Judge(median);
            return;
        }
        if (median > SlowMs && _level < MaxLevel && _hold == 0)
        {
            _calm = 0;
            if (++_slow < SlowWindowsToDrop) return;
            _slow = 0;
            _level++;
            _beforeStep = (before + median) / 2;
            _judging = JudgedWindows;
            _judgedSum = 0;
            Log.Info($"Frames take {median:F1} ms: drawing with {Describe()} to keep 60 frames a second.");
        }
        else if (median < FastMs && _level > 0 && ++_calm >= CalmWindowsToClimb)
        {
            _slow = 0;
            _level--;
            _calm = 0;
            Log.Info($"Frames take {median:F1} ms: back to {Describe()}.");
        }
        else
        {
            if (median >= FastMs) _calm = 0;
            if (median <= SlowMs) _slow = 0;
        }
    }

    /// <summary>The seconds after a step down: kept when frames got faster by enough, taken back otherwise.</summary>
    void Judge(double median)
    {
        _judgedSum += median;
        if (--_judging > 0) return;
        double after = _judgedSum / JudgedWindows;
        if (after <= _beforeStep * (1 - MinGain)) return;
        _level--;
        _hold = _nextHold;
        _nextHold = Math.Min(_nextHold * 2, LongestHold);
        Log.Info($"Frames take {after:F1} ms with the step down as against {_beforeStep:F1} ms before: back to {Describe()}, "
            + $"the picture is left alone for {_hold} s.");
    }
}
