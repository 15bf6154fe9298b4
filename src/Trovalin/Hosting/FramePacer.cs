using System.Diagnostics;
using Raylib_cs;

namespace Trovalin.Hosting;

/// <summary>
/// Holds the loop to a frame rate and measures each frame's own work (the time before the wait), which
/// tells how much headroom the machine has even when the rate is capped.
/// </summary>
public sealed class FramePacer(int targetFps)
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _start;

    /// <summary>Milliseconds the last frame worked, without its wait.</summary>
    public double LastWorkMs { get; private set; }

    public void BeginFrame() => _start = _clock.Elapsed.TotalSeconds;

    /// <summary>Ends the frame, waiting out the rest of its slot when there is a target rate.</summary>
    public void EndFrame()
    {
        double work = _clock.Elapsed.TotalSeconds - _start;
        LastWorkMs = work * 1000;
        if (targetFps <= 0) return;
        double rest = 1.0 / targetFps - work;
        if (rest > 0.0005) Raylib.WaitTime(rest);
    }
}
