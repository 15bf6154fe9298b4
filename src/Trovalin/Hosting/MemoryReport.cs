using System.Diagnostics;
using Trovalin.Platform;
using Trovalin.Rendering;

namespace Trovalin.Hosting;

/// <summary>
/// A developer's look at memory while the game runs (TROVALIN_MEMORY_LOG=SECONDS): now and then one log line
/// with the resident size, the managed heap and what the renderer keeps on the GPU, to find what a long run
/// holds on to.
/// </summary>
public sealed class MemoryReport
{
    public const string Variable = "TROVALIN_MEMORY_LOG";

    readonly double _every;
    readonly Stopwatch _since = Stopwatch.StartNew();

    MemoryReport(double every) => _every = every;

    /// <summary>The report the environment asks for, or null.</summary>
    public static MemoryReport? FromEnvironment() =>
        double.TryParse(Environment.GetEnvironmentVariable(Variable), System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0
            ? new MemoryReport(s) : null;

    public void Tick(Engine engine, Renderer renderer)
    {
        if (_since.Elapsed.TotalSeconds < _every) return;
        _since.Restart();
        var gc = GC.GetGCMemoryInfo();
        long rss = Environment.WorkingSet;
        int objects = engine.Scenes.PersistentScene.AllObjects().Count() + engine.Scenes.LoadedScenes.Sum(s => s.AllObjects().Count());
        var gpu = renderer.Gpu;
        var c = NativeHeap.Usage() is { } u
            ? $"C heap in use {u.InUse / 1048576.0:F1} MB, free {u.Free / 1048576.0:F1} MB, mapped {u.Mapped / 1048576.0:F1} MB; "
            : "";
        Log.Info($"Memory: resident {rss / 1048576.0:F1} MB, managed {GC.GetTotalMemory(false) / 1048576.0:F1} MB " +
            $"(heap {gc.HeapSizeBytes / 1048576.0:F1} MB, committed {gc.TotalCommittedBytes / 1048576.0:F1} MB), " +
            $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}; {c}" +
            $"GPU meshes {gpu.Meshes.Count}, mesh textures {gpu.MeshTextures.Count}, UI textures {gpu.UiTextures.Count}, " +
            $"render targets {gpu.RenderTargets.Count}; scene objects {objects}, scenes {engine.Scenes.LoadedScenes.Count}");
    }
}
