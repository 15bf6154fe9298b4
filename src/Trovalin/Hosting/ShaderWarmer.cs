using System.Diagnostics;
using System.Reflection;
using Raylib_cs;
using Trovalin.Cli;
using Trovalin.Game;
using Trovalin.Game.App;
using Trovalin.Platform;
using Trovalin.Rendering;
using Trovalin.Rendering.Ui;

namespace Trovalin.Hosting;

/// <summary>
/// On a software rasteriser every shader is compiled on the processor at its first draw, and Mesa keeps what it
/// compiles in its disk cache, where another process finds it. On a start whose cache lacks this build's
/// shaders (the first start after an install or an update), a helper process of this program opens a small
/// hidden window and draws the warm-up's kinds of draws and the first scenes into it while this one shows its
/// first frames behind the overlay (on few processors it is started after the first frame, which it would only
/// slow): each of the game's own compiles then reads the helper's work from the cache, in a fraction of the
/// time, and the game skips its own warm-up. The helper paints the first scenes' pictures into the picture cache
/// too. It leaves a mark for the build and the OpenGL it warmed; a start that
/// finds the mark starts none.
/// </summary>
public sealed class ShaderWarmer : IDisposable
{
    /// <summary>The helper's option: it warms the cache and exits.</summary>
    public const string Option = "--warm-shaders";

    /// <summary>
    /// The helper's second pass. Mesa keys some compiled shaders by whether their program came from its own
    /// cache: the first pass's programs (and the game's on this start) are made from source, every later
    /// start's come from the cache, so a second helper, whose programs do, draws the same again for them.
    /// </summary>
    public const string AgainOption = "--warm-again";

    /// <summary>
    /// The helper's window: the size of the picture decides nothing that is compiled, and a small one is
    /// quick to draw, so the helper takes little of the processors the game draws with.
    /// </summary>
    const int HelperWidth = 320, HelperHeight = 180;

    /// <summary>A helper runs a second or two; one that has not finished by then is stopped by its own watchdog.</summary>
    static readonly TimeSpan HelperMostTime = TimeSpan.FromSeconds(30);

    readonly Process? _helper;

    ShaderWarmer(Process? helper) => _helper = helper;

    /// <summary>No helper: the game warms up on its own.</summary>
    public static ShaderWarmer None { get; } = new(null);

    /// <summary>
    /// A helper is warming the cache or has done so: the scenes' first draws read what it compiled, and the
    /// game's own warm-up would only repeat it. False when none started or it failed.
    /// </summary>
    public bool TakesOver => _helper is { } p && (!HasExited(p) || p.ExitCode == 0);

    /// <summary>Where the helper leaves its mark: under the XDG cache folder, beside Mesa's cache.</summary>
    public static string MarkPath => Path.Combine(Path.GetDirectoryName(PictureCache.DefaultFolder())!, "shaders-warmed");

    /// <summary>This build of the program: another build may draw other kinds.</summary>
    static string BuildIdentity => typeof(ShaderWarmer).Assembly.ManifestModule.ModuleVersionId.ToString();

    /// <summary>Starts the helper unless the cache already holds this build's shaders or Mesa keeps none.</summary>
    public static ShaderWarmer Start(DesktopOptions options)
    {
        if (Environment.GetEnvironmentVariable("MESA_SHADER_CACHE_DISABLE") is "1" or "true") return None;
        if (ReadMark() is [var build, ..] && build == BuildIdentity) return None;
        try
        {
            var helper = StartHelper(options, again: false);
            if (helper is null) return None;
            StartupTrace.Mark("warm-up helper started");
            return new ShaderWarmer(helper);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Info($"The shader warm-up helper did not start ({ex.Message}); the game warms up on its own.");
            return None;
        }
    }

    static Process? StartHelper(DesktopOptions options, bool again)
    {
        var program = Environment.ProcessPath;
        if (program is null) return null;
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        // Run as "dotnet Trovalin.dll" or as its own launcher.
        if (string.Equals(Path.GetFileNameWithoutExtension(program), "dotnet", StringComparison.Ordinal))
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        start.ArgumentList.Add(Option);
        if (again) start.ArgumentList.Add(AgainOption);
        if (!options.Antialias) start.ArgumentList.Add("--no-aa");
        return Process.Start(start);
    }

    /// <summary>A mark left for another OpenGL (Mesa updated, another renderer) goes, so the next start warms again.</summary>
    public static void ForgetMarkUnlessFor(string gl)
    {
        if (ReadMark() is [_, var warmed, ..] && warmed == gl) return;
        try { File.Delete(MarkPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    static string[] ReadMark()
    {
        try { return File.Exists(MarkPath) ? File.ReadAllLines(MarkPath) : []; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
    }

    static bool HasExited(Process p)
    {
        try { return p.HasExited; }
        catch (InvalidOperationException) { return true; }
    }

    /// <summary>
    /// The helper's whole run: a small hidden window with the game's kind of framebuffer, the warm-up and the
    /// first scenes drawn into it, the mark left.
    /// </summary>
    public static int RunHelper(DesktopOptions options)
    {
        // A helper that hangs (a driver that never answers) must not stay behind.
        using var watchdog = new Timer(_ => Environment.Exit(3), null, HelperMostTime, Timeout.InfiniteTimeSpan);
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(HelperWidth, HelperHeight, "Trovalin shader warm-up");
        if (!Raylib.IsWindowReady()) return 1;
        StartupTrace.Mark("helper: window");
        bool drawn = false;
        try
        {
            // The pictures it paints are kept for the game to load rather than paint.
            using var renderer = new Renderer(FontSet.ProgramFolder, smoothEdges: options.Antialias, pictureCache: PictureCache.DefaultFolder());
            // The warm-up's kinds first: one compile each, they are most of what the intro compiles (it comes
            // 0.5 s after the first frame). Then the intro itself and the account screens, for the rest (the
            // kept still part of their views among it: the game keeps it a second after a scene change).
            var warmup = new ShaderWarmup();
            while (!warmup.Done)
            {
                warmup.Step(renderer, HelperWidth, HelperHeight);
                StartupTrace.Mark("helper: warm-up step");
            }
            using var engine = new Engine(new EngineOptions { RethrowExceptions = false });
            GameSetup.Register(engine);
            var intro = DrawScene(engine, renderer, SceneController.Intro);
            engine.Scenes.UnloadSceneAsync(intro);
            DrawScene(engine, renderer, SceneController.Login);
            // Last, the kept view's draws with something moving: the first game's first kept frame compiles them.
            KeptWarmup.Draw(renderer, HelperWidth, HelperHeight);
            StartupTrace.Mark("helper: drew the kept view");
            drawn = true;
            // The second pass leaves the mark: a start that finds it finds both passes' work.
            if (!options.WarmAgain) return 0;
            Directory.CreateDirectory(Path.GetDirectoryName(MarkPath)!);
            File.WriteAllLines(MarkPath, [BuildIdentity, GlNative.Describe()]);
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Warmed but not marked: the next start warms again.
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
            StartupTrace.Mark("helper: done");
            if (StartupTrace.On) Console.Error.WriteLine(StartupTrace.Report().Replace("Start-up trace:", "Warm-up helper's trace:", StringComparison.Ordinal));
            if (drawn && !options.WarmAgain) StartSecondPass(options);
        }
    }

    static void StartSecondPass(DesktopOptions options)
    {
        try { StartHelper(options, again: true)?.Dispose(); }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException) { }
    }

    /// <summary>Builds one of the game's scenes and draws it as the game shows it first.</summary>
    static Scene DrawScene(Engine engine, Renderer renderer, string name)
    {
        var scene = engine.Scenes.LoadScene(name);
        // A few frames: some kinds of draws start once things have stood still or moved a while.
        for (int frame = 0; frame < 5; frame++) WarmupStage.DrawUnshown(renderer, engine, HelperWidth, HelperHeight);
        StartupTrace.Mark("helper: drew " + name);
        return scene;
    }

    /// <summary>
    /// A helper still at work when the game closes finishes on its own (it is short, and its mark spares the next
    /// start): it is let go, not stopped.
    /// </summary>
    public void Dispose() => _helper?.Dispose();
}
