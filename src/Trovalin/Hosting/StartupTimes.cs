using System.Diagnostics;

namespace Trovalin.Hosting;

/// <summary>
/// Start-up figures for the start-up benchmark: when the first frame came after launch, when a scene (the
/// login screen) was first drawn, and how smoothly frames came while scenes loaded in between.
/// </summary>
public sealed class StartupTimes(string scene)
{
    readonly DateTime _launch = Process.GetCurrentProcess().StartTime;
    readonly Stopwatch _frame = new();
    double _firstFrame = -1, _slowest;
    int _frames;

    public string Scene => scene;
    public bool Done { get; private set; }

    double SinceLaunch => (DateTime.Now - _launch).TotalSeconds;

    /// <summary>Call after each frame is drawn, with whether <see cref="Scene"/> is loaded.</summary>
    public void FrameDrawn(bool sceneShown)
    {
        if (Done) return;
        if (_firstFrame < 0)
        {
            _firstFrame = SinceLaunch;
        }
        else
        {
            _frames++;
            _slowest = Math.Max(_slowest, _frame.Elapsed.TotalMilliseconds);
        }
        _frame.Restart();
        if (sceneShown) Done = true;
    }

    public string Report()
    {
        double shown = SinceLaunch;
        double loading = shown - _firstFrame;
        return $"Start-up: first frame {_firstFrame:F2} s after launch, \"{scene}\" drawn after {shown:F2} s; " +
            $"in between {_frames} frames at {(loading > 0 ? _frames / loading : 0):F0} fps (slowest {_slowest:F0} ms)";
    }
}
