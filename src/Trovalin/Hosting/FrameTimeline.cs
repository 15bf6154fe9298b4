using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;
using Trovalin.Platform;
using Trovalin.Rendering;

namespace Trovalin.Hosting;

/// <summary>
/// A developer's record of every frame (TROVALIN_FRAME_LOG=FILE): how long it took and where that went (the
/// engine, audio, handing the drawing over, the swap that waits for the rasteriser, each drawing phase), and
/// what happened in it (physics steps, collections, allocations, GPU uploads, new font sizes, camera-texture
/// draws, log lines), written as tab-separated lines when the program ends, to find out what makes a slow
/// frame slow.
/// </summary>
public sealed class FrameTimeline
{
    public const string Variable = "TROVALIN_FRAME_LOG";
    const int MaxEventChars = 160;

    sealed class Row
    {
        public int Frame;
        public double Start, GameTime;
        public readonly double[] Laps = new double[Segments.Length];
        public int Steps, Gen0, Gen1, Gen2, CameraDraws, StillShadows, JitMethods, EdgePixels, Meshes, MeshTextures, UiTextures, Fonts;
        public int KeptDraws, Reshaded;
        public bool Kept;
        public long Allocated;
        public double JitMs, AllJitMs, CpuMs;
        public string Phases = "";
        public string Events = "";
    }

    static readonly string[] Segments = ["input", "engine", "audio", "draw", "swap", "after"];

    readonly string _path;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly List<Row> _rows = new();
    readonly StringBuilder _events = new();
    readonly object _gate = new();
    readonly IDisposable _sink;
    Row? _row;
    double _lastEnd;
    int _segment;
    double _lapStart;
    Counts _before;

    readonly record struct Counts(int Gen0, int Gen1, int Gen2, long Allocated, int CameraDraws, int StillShadows, int KeptDraws, int Meshes,
        int MeshTextures, int UiTextures, int Fonts, long JitMethods, TimeSpan Jit, TimeSpan AllJit, TimeSpan Cpu);

    FrameTimeline(string path)
    {
        _path = path;
        _sink = Log.AddSink(OnLog);
    }

    /// <summary>The timeline the environment asks for, or null.</summary>
    public static FrameTimeline? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new FrameTimeline(path) : null;

    /// <summary>Has the renderer clock its phases from the first frame on.</summary>
    public void Watch(Renderer renderer) => renderer.ClockPhases();

    void OnLog(string line)
    {
        lock (_gate)
        {
            if (_events.Length >= MaxEventChars) return;
            if (_events.Length > 0) _events.Append(" | ");
            _events.Append(line.AsSpan(0, Math.Min(line.Length, MaxEventChars - _events.Length)).ToString().Replace('\t', ' '));
        }
    }

    /// <summary>Starts a frame (and ends the one before).</summary>
    public void BeginFrame(int frame, Renderer renderer)
    {
        _row = new Row { Frame = frame, Start = _clock.Elapsed.TotalMilliseconds };
        _lapStart = _row.Start;
        _segment = 0;
        _before = Counters(renderer);
    }

    /// <summary>Ends the current segment of the frame (input, engine, audio, draw, swap).</summary>
    public void Lap()
    {
        if (_row is null || _segment >= Segments.Length) return;
        double now = _clock.Elapsed.TotalMilliseconds;
        _row.Laps[_segment++] = now - _lapStart;
        _lapStart = now;
    }

    /// <summary>Ends the frame: what it did since <see cref="BeginFrame"/>.</summary>
    public void EndFrame(Engine engine, Renderer renderer)
    {
        if (_row is not { } row) return;
        while (_segment < Segments.Length) Lap();
        var now = Counters(renderer);
        row.Steps = engine.Clock.PhysicsSteps;
        row.GameTime = engine.Clock.UnscaledTime;
        row.EdgePixels = renderer.EdgePixels;
        row.Kept = renderer.LastViewKept;
        row.Reshaded = renderer.ReshadedPixels;
        row.KeptDraws = now.KeptDraws - _before.KeptDraws;
        row.Gen0 = now.Gen0 - _before.Gen0;
        row.Gen1 = now.Gen1 - _before.Gen1;
        row.Gen2 = now.Gen2 - _before.Gen2;
        row.Allocated = now.Allocated - _before.Allocated;
        row.CameraDraws = now.CameraDraws - _before.CameraDraws;
        row.StillShadows = now.StillShadows - _before.StillShadows;
        row.Meshes = now.Meshes - _before.Meshes;
        row.MeshTextures = now.MeshTextures - _before.MeshTextures;
        row.UiTextures = now.UiTextures - _before.UiTextures;
        row.Fonts = now.Fonts - _before.Fonts;
        row.JitMethods = (int)(now.JitMethods - _before.JitMethods);
        row.JitMs = (now.Jit - _before.Jit).TotalMilliseconds;
        row.AllJitMs = (now.AllJit - _before.AllJit).TotalMilliseconds;
        row.CpuMs = (now.Cpu - _before.Cpu).TotalMilliseconds;
        row.Phases = string.Join(" ", renderer.ClockPhases().LastFrame.Select(p => $"{p.Phase.Replace(' ', '-')}={p.Ms.ToString("F2", CultureInfo.InvariantCulture)}"));
        lock (_gate)
        {
            row.Events = _events.ToString();
            _events.Clear();
        }
        _rows.Add(row);
        _row = null;
        _lastEnd = _clock.Elapsed.TotalMilliseconds;
    }

    static Counts Counters(Renderer r) =>
        new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetAllocatedBytesForCurrentThread(),
            r.TextureCameraDraws, r.StillShadowDraws, r.KeptViewDraws, r.Gpu.Meshes.Created, r.Gpu.MeshTextures.Created, r.Gpu.UiTextures.Created, r.Gpu.Fonts.Loaded,
            JitInfo.GetCompiledMethodCount(currentThread: true), JitInfo.GetCompilationTime(currentThread: true),
            JitInfo.GetCompilationTime(currentThread: false), Environment.CpuUsage.TotalTime);

    /// <summary>
    /// Writes the frames seen so far; a frame's time runs from its start to the next frame's start, the last
    /// one's to its end (the frame that ends a start-up run is the one it was run for).
    /// </summary>
    public void Write()
    {
        _sink.Dispose();
        try
        {
            using var w = new StreamWriter(_path);
            w.WriteLine("frame\tms\tclock\t" + string.Join("\t", Segments) + "\tsteps\tgen0\tgen1\tgen2\talloc_kb\tedge_pixels\tcamera\tstill_shadows\tkept\tkept_draws\treshaded_pixels\tmeshes\tmesh_tex\tui_tex\tfonts\tjit_methods\tjit_ms\tall_jit_ms\tcpu_ms\tphases\tevents");
            for (int i = 0; i < _rows.Count; i++)
            {
                var r = _rows[i];
                var c = CultureInfo.InvariantCulture;
                double end = i + 1 < _rows.Count ? _rows[i + 1].Start : _lastEnd;
                w.WriteLine(string.Join("\t", [
                    r.Frame.ToString(c), (end - r.Start).ToString("F2", c), r.GameTime.ToString("F3", c),
                    .. r.Laps.Select(l => l.ToString("F2", c)),
                    r.Steps.ToString(c), r.Gen0.ToString(c), r.Gen1.ToString(c), r.Gen2.ToString(c),
                    (r.Allocated / 1024.0).ToString("F1", c), r.EdgePixels.ToString(c), r.CameraDraws.ToString(c), r.StillShadows.ToString(c),
                    r.Kept ? "1" : "0", r.KeptDraws.ToString(c), r.Reshaded.ToString(c), r.Meshes.ToString(c),
                    r.MeshTextures.ToString(c), r.UiTextures.ToString(c), r.Fonts.ToString(c), r.JitMethods.ToString(c), r.JitMs.ToString("F2", c), r.AllJitMs.ToString("F2", c), r.CpuMs.ToString("F1", c), r.Phases, r.Events]));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The frame timeline could not be written to {_path}: {ex.Message}");
        }
    }
}
