using System.Runtime.InteropServices;
using Raylib_cs;
using Trovalin.Audio;
using Trovalin.Cli;
using Trovalin.Game;
using Trovalin.Game.Content.Icons;
using Trovalin.Game.Engagement;
using Trovalin.Notifications;
using Trovalin.Platform;
using Trovalin.Rendering;
using Trovalin.Rendering.Ui;
using Trovalin.Services;

namespace Trovalin.Hosting;

/// <summary>
/// The desktop host: a resizable raylib window running the engine's loop, drawing each frame, playing the
/// engine's sounds and turning focus changes into the application's pause and resume.
/// </summary>
public sealed class DesktopHost : IGameHost, IDisposable
{
    const int BenchWarmupFrames = 60;
    const int WindowFailureExitCode = 3;

    /// <summary>
    /// From this many processors the warm-up helper starts with the program (on seven the login's first frame of a
    /// first start was 15 ms shorter so); on fewer, after the first frame (on two that frame came 0.12–0.15 s sooner).
    /// </summary>
    const int HelperFirstProcessors = 4;

    readonly DesktopOptions _options;
    readonly DevLog _log;
    readonly BackendLauncher _backend = new();
    readonly InputReader _input = new();
    readonly DesktopNotifications _notifications = DesktopNotifications.ForSessionBus();
    Renderer? _renderer;
    AudioMirror? _audio;
    bool _windowOpen;
    bool _hadFocus;
    volatile bool _quitRequested;
    readonly List<PosixSignalRegistration> _signals = new();
    FramePacer _pacer = new(0);
    readonly FrameClock _frameClock = new();
    readonly ShaderWarmup _warmup = new();
    readonly DisplayProbe _display;
    ShaderWarmer _warmer = ShaderWarmer.None;
    readonly bool _mayWarmCache;
    int _samples;
    readonly MemoryReport? _memory = MemoryReport.FromEnvironment();
    SceneMemory? _sceneMemory;
    Scene? _shownScene;
    readonly FrameTimeline? _timeline = FrameTimeline.FromEnvironment();

    DesktopHost(DesktopOptions options)
    {
        NativeHeap.KeepBigBlocksMapped();
        _options = options;
        // Held until the window is up, so the X server never sees its last client leave while the window connects.
        _display = DisplayProbe.Open();
        StartupTrace.Mark("display probed");
        _mayWarmCache = _display.Problem is null && _display.LikelySoftwareGl && !Timed;
        // With processors to spare, first thing, so the helper's compiles run ahead of this process's own.
        if (_mayWarmCache && Environment.ProcessorCount >= HelperFirstProcessors) _warmer = ShaderWarmer.Start(options);
        _log = new DevLog();
        _backend.Begin(options);
        StartupTrace.Mark("backend begun");
        Engine = new Engine(new EngineOptions
        {
            RethrowExceptions = false,
            Preferences = JsonFilePreferenceStore.OpenDefault(),
            TraceUi = options.TraceUi,
        });
        StartupTrace.Mark("engine made");
        Engine.Services.Set<IUrlOpener>(new XdgUrlOpener());
        Engine.Services.Set<ILocalNotifications>(_notifications);
        // A terminate or interrupt ends the loop, so the window and the backend close as on the close button.
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            _signals.Add(PosixSignalRegistration.Create(signal, c => { c.Cancel = true; _quitRequested = true; }));
    }

    public Engine Engine { get; }

    /// <summary>Screenshot and benchmark runs: not real time, and the full picture.</summary>
    bool Timed => _options.BenchFrames > 0 || _options.ScreenshotPath is not null;

    public static DesktopHost Create(DesktopOptions options) => new(options);

    /// <summary>Opens the window, starts the game and runs until the window closes; the process exit code.</summary>
    public int Run(Action<Engine, GameOptions> startGame)
    {
        if (!OpenWindow()) return WindowFailureExitCode;
        StartupTrace.Mark("window open");
        var game = new GameOptions { Scene = _options.Scene, Autoplay = _options.Autoplay, ShortGame = _options.ShortGame, Daily = _options.Daily, GuestWhenDirect = true, BackendUrl = _backend.WaitForUrl() };
        StartupTrace.Mark("backend url");
        try
        {
            startGame(Engine, game);
            StartupTrace.Mark("game started");
        }
        catch (ArgumentException ex)
        {
            Log.Info(ex.Message);
            return 2;
        }
        try
        {
            return Loop();
        }
        catch (Exception ex)
        {
            Log.Info($"The game stopped on an error: {ex}");
            return 1;
        }
        finally
        {
            _timeline?.Write();
        }
    }

    bool OpenWindow()
    {
        RaylibFileGuard.Install();
        var flags = ConfigFlags.ResizableWindow;
        bool timed = Timed;
        using var display = _display;
        if (display.Problem is { } problem)
        {
            Log.Info(WindowFailure(problem));
            return false;
        }
        // A software rasteriser pays for every sample: there the edges are smoothed by a filter instead. It has
        // no display to wait for either, so the frame pacer alone keeps the rate and frames measure only work.
        bool software = display.LikelySoftwareGl;
        if (!timed && !software) flags |= ConfigFlags.VSyncHint;
        if (_options.Antialias && !software) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        RaylibLog.InitWindowOrLeave(_options.Width, _options.Height, "Trovalin", LeaveOnWindowFailure);
        if (!Raylib.IsWindowReady())
        {
            Log.Info(WindowFailure("raylib reports no window"));
            return false;
        }
        StartupTrace.Mark("raylib window");
        int samples = GlNative.FramebufferSamples();
        var gl = GlNative.Describe();
        if (software) ShaderWarmer.ForgetMarkUnlessFor(gl);
        _windowOpen = true;
        _input.RepeatRate = KeyRepeatRate.FromSystem();
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(0);
        _pacer = new FramePacer(timed ? 0 : refresh > 0 ? refresh : 60);
        _renderer = new Renderer(FontSet.ProgramFolder, smoothEdges: _options.Antialias && samples < 2,
            pictureCache: PictureCache.DefaultFolder())
        {
            // Screenshot and benchmark runs are not real time: they keep the full picture, and their frames do
            // not depend on how long the scene's first second took.
            Adaptive = software && !timed,
            WholeAfterSceneChange = !timed,
        };
        StartupTrace.Mark("renderer made");
        _audio = new AudioMirror(new RaylibVoiceOutput());
        StartupTrace.Mark("audio opened");
        _samples = samples;
        Log.Info($"Window open: {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, {gl}, {Edges()}.");
        return true;
    }

    /// <summary>
    /// What the first frames need not wait for: the shader warm-up helper and the icons after the first, then the
    /// shaders of the 3D scenes to come, one kind after each frame (unless the helper warms them), while the
    /// start-up scene holds the overlay up before the first content scene loads.
    /// </summary>
    void AfterFrame(int frame)
    {
        if (frame == 1)
        {
            StartupTrace.Mark("first frame drawn");
            // On few processors not before: started with the program, the helper's compiles only took the
            // processors that the first frame's own needed (on two the first frame came 0.15 s later), and started
            // now it is still done with the warm-up's kinds before the intro's first draw.
            if (_mayWarmCache && Environment.ProcessorCount < HelperFirstProcessors) _warmer = ShaderWarmer.Start(_options);
            PaintIcons();
        }
        else if (!_warmup.Done && !_warmer.TakesOver)
        {
            _warmup.Step(_renderer!, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (_warmup.Done) StartupTrace.Mark("warm-up done");
        }
        else if (!_edgesWarmed && _renderer!.LastViewSkipped && Engine.Scenes.LoadedScenes.Count > 1)
        {
            // Also when the helper warms the cache, whose work this is not kept in: once a scene waits behind the
            // overlay for the next one (the intro for the login), when the helper is done with the filter's shader
            // and the frames are cheap.
            _edgesWarmed = true;
            _renderer.WarmEdges(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            StartupTrace.Mark("edge filter warmed");
        }
    }

    bool _edgesWarmed;

    /// <summary>The window's icon and the notification icons' files.</summary>
    void PaintIcons()
    {
        NotificationIcons.Write(_renderer!.Gpu.Baker, AppIcons.All, DesktopNotifications.IconFolder);
        var icon = _renderer.Gpu.Baker.Render(AppIcons.Small);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    string Edges() =>
        (_renderer!.SmoothsEdges ? "FXAA" : _samples >= 2 ? $"{_samples}× multisampling" : "no anti-aliasing")
        + (_renderer.ViewScale < 0.999f ? $", 3D at {_renderer.ViewScale * 100:F0} %" : "")
        + (_renderer.Adaptive ? " (adapting to the machine)" : "");

    static string WindowFailure(string reason) => $"The window could not be opened: {reason}.";

    /// <summary>
    /// Called from inside raylib's window opening, which would go on into OpenGL with nothing behind it: the
    /// reason is logged, what was started is stopped and the process ends here with the window-failure code.
    /// </summary>
    void LeaveOnWindowFailure(string reason)
    {
        Log.Info(WindowFailure(reason));
        Dispose();
        Environment.Exit(WindowFailureExitCode);
    }

    int Loop()
    {
        _sceneMemory = new SceneMemory(Engine, _renderer!.Gpu.PurgeNow);
        NativeHeap.LogTrims = _memory is not null;
        _timeline?.Watch(_renderer);
        var bench = _options.BenchFrames > 0 ? new FrameTimes(BenchWarmupFrames, _options.BenchFrames) : null;
        var startup = _options.BenchStartup ? new StartupTimes(Trovalin.Game.App.SceneController.Login) : null;
        int frame = 0;
        bool sceneReady = false;
        while (!Raylib.WindowShouldClose())
        {
            if (_quitRequested)
            {
                Log.Info("Quitting: the program was asked to stop.");
                return 0;
            }
            if (bench is not null)
            {
                // Looked up only until it is there, so the timed frames allocate nothing for it.
                sceneReady = sceneReady || _options.Scene is not { } scene || Engine.Scenes.LoadedScenes.Any(s => s.Name == scene);
                bench.Mark(sceneReady);
            }
            _timeline?.BeginFrame(frame + 1, _renderer!);
            _pacer.BeginFrame();
            var input = _input.Read();
            HandleWindowKeys(input, out bool screenshotKey);
            TrackFocus();
            _timeline?.Lap();
            // Screenshot runs step a steady 60 Hz so the picture shows the same moment on any machine.
            float dt = _options.ScreenshotPath is not null ? 1f / 60f : _frameClock.Next();
            Engine.RunFrame(input, dt);
            _timeline?.Lap();
            _audio!.Sync(Engine);
            _timeline?.Lap();

            Raylib.BeginDrawing();
            _renderer!.Draw(Engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _timeline?.Lap();
            frame++;
            if (screenshotKey) ScreenCapture.Save(ScreenCapture.NextPath());
            if (_options.ScreenshotPath is { } path && frame >= _options.Frames)
            {
                bool saved = ScreenCapture.Save(path);
                Raylib.EndDrawing();
                return saved ? 0 : 1;
            }
            Raylib.EndDrawing();
            _timeline?.Lap();
            if (startup is not null)
            {
                startup.FrameDrawn(Engine.Scenes.LoadedScenes.Any(s => s.Name == startup.Scene));
                if (startup.Done)
                {
                    _timeline?.EndFrame(Engine, _renderer);
                    Log.Info(startup.Report());
                    if (StartupTrace.On) Console.Error.WriteLine(StartupTrace.Report());
                    return 0;
                }
            }
            _pacer.EndFrame();
            AfterFrame(frame);
            if (Engine.Scenes.ActiveScene != _shownScene)
            {
                _shownScene = Engine.Scenes.ActiveScene;
                _renderer.SceneChanged(Engine);
                // What the new scene hides now (a flash, a panel) is made ahead of its first showing.
                if (_shownScene is not null) Engine.Preload.Add(_shownScene);
            }
            _renderer.ReportFrameWork(_pacer.LastWorkMs);
            _sceneMemory.EndFrame();
            _memory?.Tick(Engine, _renderer);
            _timeline?.EndFrame(Engine, _renderer);

            if (bench is { Done: true })
            {
                Log.Info($"Frame time over {bench.Count} frames at {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}: " +
                    $"median {bench.Percentile(50):F2} ms, 95th percentile {bench.Percentile(95):F2} ms " +
                    $"({1000 / Math.Max(0.001, bench.Percentile(50)):F0} fps), {_renderer.MeshRendererCount} mesh renderers, {_renderer.Stats}, " +
                    $"edges: {Edges()}; processor {bench.CpuMsPerFrame:F1} ms and {bench.BytesPerFrame / 1024:F1} KB allocated a frame");
                return 0;
            }
        }
        Log.Info("Window closed.");
        return 0;
    }

    void HandleWindowKeys(FrameInput input, out bool screenshot)
    {
        screenshot = false;
        foreach (var k in input.KeysDown)
        {
            if (k == Key.F11) Raylib.ToggleBorderlessWindowed();
            else if (k == Key.F12) screenshot = true;
        }
    }

    /// <summary>Losing focus or being minimised pauses the application; a window never focused yet counts as in front.</summary>
    void TrackFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) _hadFocus = true;
        bool background = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        if (background == Engine.IsApplicationPaused) return;
        Log.Info(background ? "Application paused: the window is in the background." : "Application resumed.");
        Engine.SetApplicationPaused(background);
    }

    public void Dispose()
    {
        _warmer.Dispose();
        _display.Dispose();
        _notifications.Dispose();
        _sceneMemory?.Dispose();
        foreach (var s in _signals) s.Dispose();
        _signals.Clear();
        _audio?.Dispose();
        _renderer?.Dispose();
        Engine.Dispose();
        if (_windowOpen) Raylib.CloseWindow();
        _windowOpen = false;
        _backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _log.Dispose();
    }
}
