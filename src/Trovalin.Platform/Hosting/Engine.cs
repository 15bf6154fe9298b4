namespace Trovalin.Platform;

/// <summary>
/// The engine: objects, scenes, clock, physics, input, widgets and the one main loop that both hosts run.
/// </summary>
public sealed class Engine : IDisposable
{
    // Per flow of control, not per process: engines of tests that run side by side never see each other.
    static readonly AsyncLocal<Engine?> Running = new();

    readonly List<Component> _pendingAwake = new();
    readonly List<Component> _pendingStart = new();
    readonly UpdateList<Component> _updating = new();
    readonly UpdateList<IPhysicsStep> _physicsStepping = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<Action> _afterDestruction = new();
    int _constructionDepth;
    float _physicsAccumulator;

    /// <summary>Creates an engine and makes it the current one.</summary>
    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Running.Value = this;
        Clock = new Clock();
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        MainThread = new MainThreadQueue();
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Animation = new AnimationSystem(Options.TraceUi);
        Preferences = Options.Preferences ?? new MemoryPreferenceStore();
    }

    /// <summary>
    /// The engine running now, for the static helpers (<see cref="Time"/>, <see cref="Input"/>,
    /// <see cref="Physics"/>, <see cref="Screen"/>, <see cref="Preferences"/>): the engine whose hook is running,
    /// else the last one created or stepped in this flow of control.
    /// </summary>
    public static Engine Current => Running.Value ?? throw new InvalidOperationException("No engine has been created.");

    public EngineOptions Options { get; }
    public Clock Clock { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; }
    public MainThreadQueue MainThread { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public AnimationSystem Animation { get; }
    /// <summary>The enabled cameras of this engine and its main camera.</summary>
    public CameraRegistry Cameras { get; } = new();
    /// <summary>What the scenes will draw later, for the renderer to make ahead.</summary>
    public RenderPreload Preload { get; } = new();
    /// <summary>The game's random generator; tests and the built-in player seed it.</summary>
    public GameRandom Random { get; } = new();
    public IPreferenceStore Preferences { get; set; }
    /// <summary>Ambient light, fog and sky of what is drawn now.</summary>
    public RenderSettings RenderSettings { get; set; } = new();
    /// <summary>Services a host offers (link opener, notifications); looked up by type.</summary>
    public ServiceRegistry Services { get; } = new();
    /// <summary>Vibration requests, shown as a shake of the main camera.</summary>
    public int VibrationCount { get; private set; }
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    /// <summary>True while the application is in the background.</summary>
    public bool IsApplicationPaused { get; private set; }
    /// <summary>
    /// Rewrites each frame's device input before the game sees it (a built-in player drives the pointer
    /// through the same path as the mouse). Null: the device input passes unchanged.
    /// </summary>
    public Func<FrameInput, FrameInput>? InputFilter { get; set; }
    /// <summary>Raised on the main loop when a component throws; the component is detached.</summary>
    public event Action<Component?, Exception>? BehaviourFaulted;

    /// <summary>
    /// One frame, in this order: input → main-thread queue → physics steps (physics hooks, world step,
    /// contact and trigger callbacks) → every-frame hooks → routines and delayed calls → scene loads →
    /// animators and paths → end-of-frame destruction. The host draws afterwards.
    /// </summary>
    public void RunFrame(FrameInput input, float deltaSeconds)
    {
        Running.Value = this;
        float dt = Math.Clamp(deltaSeconds, 0f, Options.MaxFrameDelta);
        Clock.FrameCount++;
        Clock.FrameDelta = dt;
        Clock.UnscaledDeltaTime = dt;
        Clock.UnscaledTime += dt;
        Clock.RealDeltaTime = Math.Max(0f, deltaSeconds);
        Clock.RealTime += Clock.RealDeltaTime;
        Clock.Time += dt * Clock.TimeScale;
        ScreenWidth = Math.Max(1, input.ScreenWidth);
        ScreenHeight = Math.Max(1, input.ScreenHeight);

        if (InputFilter is { } filter) input = filter(input);
        Input.Apply(input);
        Ui.ProcessInput(input);
        MainThread.Drain(this);

        RunPendingStarts();
        _physicsAccumulator += dt * Clock.TimeScale;
        int steps = 0;
        while (_physicsAccumulator >= Clock.FixedStep - 1e-6f && steps < Options.MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= Clock.FixedStep;
            steps++;
            Clock.InPhysicsStep = true;
            try
            {
                foreach (var p in _physicsStepping.Snapshot())
                    if (p is Component c && c.IsActiveAndEnabled && !c.Detached) Guard(c, c.FixedUpdateAction);
                Physics.Step(Clock.FixedStep);
                Physics.DeliverCallbacks();
            }
            finally { Clock.InPhysicsStep = false; }
        }
        Clock.PhysicsSteps = steps;
        if (steps == Options.MaxPhysicsStepsPerFrame) _physicsAccumulator = 0f; // drop what a slow frame could not catch up

        RunPendingStarts();
        foreach (var c in _updating.Snapshot())
            if (c.IsActiveAndEnabled && !c.Detached) Guard(c, c.UpdateAction);

        Scheduler.Tick();
        Scenes.Tick();
        Animation.Tick(Clock.DeltaTime, Clock.UnscaledDeltaTime, Clock.RealDeltaTime);
        FlushDestruction();
    }

    /// <summary>Sends the application's pause (background) or resume notice to every component.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsApplicationPaused == paused) return;
        IsApplicationPaused = paused;
        foreach (var c in _updating.Snapshot())
            if (!c.Detached && c.Object.ActiveInHierarchy) Guard(c, () => c.CallOnApplicationPause(paused));
    }

    /// <summary>Asks for one vibration: a short shake of the main camera.</summary>
    public void Vibrate()
    {
        VibrationCount++;
        Cameras.Main?.Shake(0.25f, 0.12f);
    }

    /// <summary>While the result is alive, new components wait to be woken until construction ends.</summary>
    public IDisposable BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    /// <summary>Runs an action for a component; a throw is logged and detaches the component (rethrown in tests).</summary>
    public bool Guard(Component? owner, Action action)
    {
        Running.Value = this;
        try
        {
            action();
            return true;
        }
        catch (Exception ex)
        {
            var where = owner is null ? "main-thread work" : $"{owner.GetType().Name} on \"{owner.Object?.Name}\"";
            Log.Info($"Exception in {where}: {ex}");
            if (owner is not null) Detach(owner);
            BehaviourFaulted?.Invoke(owner, ex);
            if (Options.RethrowExceptions) throw;
            return false;
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (_constructionDepth > 0) { _pendingAwake.Add(c); return; }
        if (c.Object.ActiveInHierarchy) { Wake(c); if (c.IsActiveAndEnabled) EnableNow(c); }
    }

    internal void OnActiveChanged(Component c, bool active)
    {
        if (c.Detached) return;
        if (active)
        {
            if (_constructionDepth > 0 && _pendingAwake.Contains(c)) return;
            if (!c.Awoken) Wake(c);
            if (c.IsActiveAndEnabled && !c.EnabledHookDone) EnableNow(c);
        }
        else
        {
            if (c.EnabledHookDone) DisableNow(c);
            if (c is Behaviour b) Scheduler.StopAll(b);
        }
    }

    internal void OnEnabledChanged(Component c)
    {
        if (c.Detached || !c.Awoken) return;
        if (c.IsActiveAndEnabled && !c.EnabledHookDone) EnableNow(c);
        else if (!c.IsActiveAndEnabled && c.EnabledHookDone) DisableNow(c);
    }

    internal void RequestDestroy(SceneObject obj)
    {
        if (obj.IsDestroyRequested || obj.IsDestroyed) return;
        obj.IsDestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    internal void AfterDestruction(Action a) => _afterDestruction.Add(a);

    void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        var batch = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        foreach (var c in batch) if (!c.Detached && c.Object.ActiveInHierarchy && !c.Awoken) Wake(c);
        foreach (var c in batch) if (!c.Detached && c.Awoken && c.IsActiveAndEnabled && !c.EnabledHookDone) EnableNow(c);
    }

    void Wake(Component c)
    {
        c.Awoken = true;
        _updating.Add(c);
        if (c is IPhysicsStep p) _physicsStepping.Add(p);
        Guard(c, c.CallAwake);
    }

    void EnableNow(Component c)
    {
        c.EnabledHookDone = true;
        if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
        Guard(c, c.CallOnEnable);
    }

    void DisableNow(Component c)
    {
        c.EnabledHookDone = false;
        Guard(c, c.CallOnDisable);
    }

    void RunPendingStarts()
    {
        // A component started here may create others; their starts run in the same pass.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                // One that was disabled meanwhile is queued again by its next enable.
                if (c.Started || c.Detached || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Guard(c, c.CallStart);
            }
        }
    }

    void Detach(Component c)
    {
        c.Detached = true;
        _updating.Remove(c);
        if (c is IPhysicsStep p) _physicsStepping.Remove(p);
    }

    void FlushDestruction()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        if (_afterDestruction.Count > 0)
        {
            var after = _afterDestruction.ToArray();
            _afterDestruction.Clear();
            foreach (var a in after) a();
        }
    }

    void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var child in o.Transform.Children.ToArray()) DestroyNow(child.Object);
        foreach (var c in o.Components.ToArray())
        {
            if (c.EnabledHookDone && !c.Detached) DisableNow(c);
        }
        foreach (var c in o.Components.ToArray())
        {
            if (c.Awoken && !c.Detached) Guard(c, c.CallOnDestroy);
            Detach(c);
            _pendingStart.Remove(c);
        }
        Scheduler.DropOwnedBy(o);
        o.IsDestroyed = true;
        o.IsDestroyRequested = true;
        if (o.Parent is null) o.Scene.RemoveRoot(o);
        else o.Transform.SetParent(null, worldPositionStays: false);
        o.Scene.RemoveRoot(o);
    }

    /// <summary>Ends the engine: frees what its physics world holds outside the managed heap.</summary>
    public void Dispose() => Physics.Dispose();

    sealed class ConstructionScope(Engine e) : IDisposable
    {
        bool _done;
        public void Dispose() { if (_done) return; _done = true; e.EndConstruction(); }
    }
}
