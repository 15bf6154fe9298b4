namespace Trovalin.Platform;

/// <summary>
/// Named triggers and boolean flags that drive clips. A trigger plays its clip once from the start; a flag
/// plays its clip in a loop while it has the bound value. Every trigger is recorded for tests.
/// </summary>
public sealed class Animator : Component
{
    sealed class Playing
    {
        public required AnimationClip Clip;
        public float Time;
    }

    readonly Dictionary<string, AnimationClip> _triggerClips = new();
    readonly List<(string Flag, bool Value, AnimationClip Clip)> _flagClips = new();
    readonly Dictionary<string, bool> _flags = new();
    readonly List<string> _history = new();
    readonly List<Playing> _oneShots = new();
    readonly Dictionary<AnimationClip, Playing> _loops = new();

    /// <summary>
    /// Clips advance on wall-clock time (UI that must move while game time stands still, and keep pace with the
    /// real-time waits after a stalled frame).
    /// </summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>Every trigger fired, in order.</summary>
    public IReadOnlyList<string> TriggerHistory => _history;
    /// <summary>Raised when a one-shot clip reaches its end.</summary>
    public event Action<string>? ClipFinished;

    /// <summary>Binds a clip to a trigger.</summary>
    public Animator OnTrigger(string trigger, AnimationClip clip) { _triggerClips[trigger] = clip; return this; }

    /// <summary>Binds a looping clip to a flag value.</summary>
    public Animator WhileFlag(string flag, AnimationClip clip, bool value = true) { _flagClips.Add((flag, value, clip)); Refresh(); return this; }

    public void SetTrigger(string name)
    {
        _history.Add(name);
        if (!_triggerClips.TryGetValue(name, out var clip)) return;
        _oneShots.RemoveAll(p => p.Clip == clip);
        var playing = new Playing { Clip = clip };
        _oneShots.Add(playing);
        clip.Apply(0f);
        Engine.Animation.Track(this);
        if (Engine.Options.TraceUi && Object.GetComponent<Widget>() is not null) Engine.Animation.WidgetsStirred();
    }

    /// <summary>How many times a trigger has been fired.</summary>
    public int TriggerCount(string name) => _history.Count(h => h == name);

    public void SetBool(string name, bool value)
    {
        _flags[name] = value;
        Refresh();
    }

    public bool GetBool(string name) => _flags.TryGetValue(name, out var v) && v;

    /// <summary>Whether a clip of that name is playing.</summary>
    public bool IsPlaying(string clipName) =>
        _oneShots.Exists(p => p.Clip.Name == clipName) || _loops.Keys.Any(c => c.Name == clipName);

    void Refresh()
    {
        foreach (var (flag, value, clip) in _flagClips)
        {
            bool on = GetBool(flag) == value;
            if (on && !_loops.ContainsKey(clip)) { _loops[clip] = new Playing { Clip = clip }; clip.Apply(0f); }
            else if (!on && _loops.Remove(clip))
            {
                clip.Apply(0f);
            }
        }
        if (_loops.Count > 0 && Object is not null) Engine.Animation.Track(this);
    }

    protected override void OnEnable() { if (_loops.Count > 0 || _oneShots.Count > 0) Engine.Animation.Track(this); }

    /// <summary>A widget's clip that plays once is under way: the widget is on its way somewhere.</summary>
    internal bool MovesWidget => _oneShots.Exists(p => !p.Clip.Loop) && Object.GetComponent<Widget>() is not null;

    void Finished(string clip)
    {
        if (Engine.Options.TraceUi && Object.GetComponent<Widget>() is not null)
        {
            Log.Info($"UI clip done: {(Object.Parent is { } parent ? parent.Name + "/" : "")}{Object.Name} {clip}");
            Engine.Animation.WidgetsStirred();
        }
        ClipFinished?.Invoke(clip);
    }

    /// <summary>Advances the clips; false when nothing is left to play.</summary>
    internal bool Tick(float dt, float realDt)
    {
        if (Object.IsDestroyed) return false;
        if (!IsActiveAndEnabled) return false;
        float step = UseUnscaledTime ? realDt : dt;
        foreach (var p in _loops.Values)
        {
            p.Time += step;
            p.Clip.Apply(p.Time / p.Clip.Duration % 1f);
        }
        foreach (var p in _oneShots.ToArray())
        {
            p.Time += step;
            float t = p.Time / p.Clip.Duration;
            if (p.Clip.Loop) { p.Clip.Apply(t % 1f); continue; }
            p.Clip.Apply(Math.Min(1f, t));
            if (t >= 1f) { _oneShots.Remove(p); Finished(p.Clip.Name); }
        }
        return _loops.Count > 0 || _oneShots.Count > 0;
    }
}
