namespace Trovalin.Platform;

/// <summary>Advances animators, paths, camera shakes and sound playback once per frame, after routines.</summary>
public sealed class AnimationSystem(bool traceUi = false)
{
    readonly List<Animator> _animators = new();
    readonly List<PathAnimation> _paths = new();
    readonly List<Camera> _cameras = new();
    readonly List<AudioSource> _sources = new();
    bool _widgetsMoving, _widgetsStirred;

    internal void Track(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Track(PathAnimation p) { if (!_paths.Contains(p)) _paths.Add(p); }
    internal void Track(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Track(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }

    /// <summary>Sources playing now (the desktop's audio device mirrors them).</summary>
    public IReadOnlyList<AudioSource> PlayingSources => _sources;

    internal void Tick(float dt, float unscaledDt, float realDt)
    {
        Run(_animators, a => a.Tick(dt, realDt));
        Run(_paths, p => p.Tick(dt));
        Run(_cameras, c => c.TickShake(unscaledDt));
        Run(_sources, s => s.Tick(unscaledDt));
        if (traceUi) TraceRest();
    }

    /// <summary>A widget's clip started or ended since the last frame's check.</summary>
    internal void WidgetsStirred() => _widgetsStirred = true;

    // A clip that starts and ends within one long frame, or whose widget is hidden as it starts, still comes to rest.
    void TraceRest()
    {
        bool moving = _animators.Exists(a => a.MovesWidget);
        if ((_widgetsMoving || _widgetsStirred) && !moving) Log.Info("UI at rest");
        _widgetsMoving = moving;
        _widgetsStirred = false;
    }

    static void Run<T>(List<T> list, Func<T, bool> tick)
    {
        if (list.Count == 0) return;
        foreach (var item in list.ToArray())
            if (!tick(item)) list.Remove(item);
    }
}
