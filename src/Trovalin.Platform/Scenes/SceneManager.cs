namespace Trovalin.Platform;

/// <summary>Scenes as named builders, loaded additively over frames and unloaded on request.</summary>
public sealed class SceneManager
{
    /// <summary>
    /// Scene steps a load takes before its data counts as complete (progress 0.9). A scene is a builder with no
    /// data to read, so one: the scene is activated at the first scene step after its load starts, which comes
    /// after the frame's updates and routines, so a load they start is built in the same frame.
    /// </summary>
    public const int LoadFrames = 1;

    readonly Engine _engine;
    readonly Dictionary<string, Action<Scene>> _builders = new();
    readonly List<Scene> _loaded = new();
    readonly List<(SceneLoadOperation Op, int Frames)> _pending = new();
    int _nextHandle = 1;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        PersistentScene = new Scene(engine, "DontDestroyOnLoad", 0, persistent: true) { IsLoaded = true };
    }

    /// <summary>The scene of objects kept across scene changes.</summary>
    public Scene PersistentScene { get; }
    /// <summary>The most recently activated scene that is still loaded.</summary>
    public Scene? ActiveScene { get; private set; }
    /// <summary>Loaded scenes in load order (the persistent scene is not listed).</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>
    /// Raised once a scene's objects are gone at the end of a frame: the host's cue to let go of what only that
    /// scene used (GPU copies, memory).
    /// </summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Registers the builder of a scene name.</summary>
    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene at once (the start-up scene).</summary>
    public Scene LoadScene(string name) => Activate(name);

    /// <summary>Starts loading a scene in the background, additively.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        var op = new SceneLoadOperation(name, isUnload: false);
        _pending.Add((op, 0));
        return op;
    }

    /// <summary>Requests a scene's unloading; its objects go at the end of the frame.</summary>
    public SceneLoadOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneLoadOperation(scene.Name, isUnload: true) { Scene = scene };
        if (!scene.IsLoaded || scene.IsUnloading || scene.IsPersistent) { op.Progress = 1; op.IsDone = true; return op; }
        scene.IsUnloading = true;
        foreach (var root in scene.Roots.ToArray()) _engine.RequestDestroy(root);
        _engine.AfterDestruction(() =>
        {
            scene.IsLoaded = false;
            _loaded.Remove(scene);
            if (ActiveScene == scene) ActiveScene = _loaded.LastOrDefault();
            op.Progress = 1;
            op.IsDone = true;
            Log.Info($"Scene unloaded: {scene.Name}");
            SceneUnloaded?.Invoke(scene);
        });
        return op;
    }

    internal void Tick()
    {
        if (_pending.Count == 0) return;
        foreach (var (op, frames) in _pending.ToArray())
        {
            int i = _pending.FindIndex(p => p.Op == op);
            int f = frames + 1;
            op.Progress = Math.Min(0.9f, 0.9f * f / LoadFrames);
            if (f >= LoadFrames && op.AllowSceneActivation)
            {
                _pending.RemoveAt(i);
                op.Scene = Activate(op.SceneName);
                op.Progress = 1;
                op.IsDone = true;
            }
            else
            {
                _pending[i] = (op, f);
            }
        }
    }

    Scene Activate(string name)
    {
        if (!_builders.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        var scene = new Scene(_engine, name, _nextHandle++);
        _loaded.Add(scene);
        scene.IsLoaded = true;
        ActiveScene = scene;
        using (_engine.BeginConstruction())
            build(scene);
        Log.Info($"Scene loaded: {name}");
        return scene;
    }
}
