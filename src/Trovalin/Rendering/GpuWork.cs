using System.Diagnostics;

namespace Trovalin.Rendering;

/// <summary>Time spent making GPU copies (meshes, pictures, targets), all caches together, for the start-up trace.</summary>
public static class GpuWork
{
    static long _ticks;

    public static long Ticks => Interlocked.Read(ref _ticks);

    public static void Add(long startTimestamp) => Interlocked.Add(ref _ticks, Stopwatch.GetTimestamp() - startTimestamp);
}
