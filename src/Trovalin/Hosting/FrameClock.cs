using System.Diagnostics;

namespace Trovalin.Hosting;

/// <summary>
/// The time between the starts of successive frames, everything between them included (a stalled frame in
/// full); the first frame gets none, so the time before the loop (opening the window, building the first
/// scene) never counts towards the game's waits.
/// </summary>
public sealed class FrameClock
{
    readonly Stopwatch _clock = new();

    /// <summary>Seconds since the last call; 0 on the first.</summary>
    public float Next()
    {
        if (!_clock.IsRunning)
        {
            _clock.Start();
            return 0;
        }
        float seconds = (float)_clock.Elapsed.TotalSeconds;
        _clock.Restart();
        return seconds;
    }
}
