using System.Diagnostics;
using System.Runtime.InteropServices;
using Trovalin.Platform;

namespace Trovalin.Hosting;

/// <summary>
/// The C library's heap, which the renderer and the driver allocate from. glibc hands freed memory back to the
/// system only from the top of each arena, so in a long game the pictures and buffers made and dropped leave
/// their pages resident; trimming returns the free pages in between too.
/// </summary>
public static partial class NativeHeap
{
    // glibc's mallopt parameter, and its starting value.
    const int MmapThresholdParameter = -3;
    const int MmapThreshold = 128 * 1024;

    static bool _unavailable;
    static int _trimming;

    /// <summary>
    /// Keeps big blocks (pictures, vertex buffers, the driver's textures) in mappings of their own, so each one
    /// goes back to the system when it is freed. glibc starts so but raises the bar to the largest block freed so
    /// far, after which such blocks are carved from the heap and leave holes there that stay resident. Call it
    /// first, before the window opens. An operator's own setting of the allocator is kept.
    /// </summary>
    public static void KeepBigBlocksMapped()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        if (Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") is not null
            || Environment.GetEnvironmentVariable("GLIBC_TUNABLES")?.Contains("mmap_threshold", StringComparison.Ordinal) == true)
        {
            return;
        }
        try { _ = mallopt(MmapThresholdParameter, MmapThreshold); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }

    /// <summary>Set for a developer's look at how long a trim takes (the memory log).</summary>
    public static bool LogTrims { get; set; }

    /// <summary>Returns every arena's free pages to the system now (glibc only; elsewhere it does nothing).</summary>
    public static void Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        long start = Stopwatch.GetTimestamp();
        try { _ = malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return;
        }
        if (LogTrims) Log.Info($"C heap trimmed in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F1} ms");
    }

    /// <summary>Trims on a pool thread, so no frame waits for it; a trim asked for while one runs is dropped.</summary>
    public static void TrimInBackground()
    {
        if (Interlocked.Exchange(ref _trimming, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try { Trim(); }
            finally { Volatile.Write(ref _trimming, 0); }
        }, null);
    }

    /// <summary>What the C heap holds now: in use, free but kept, and in blocks of their own mappings; null where unknown.</summary>
    public static NativeHeapUsage? Usage()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return null;
        try
        {
            var info = mallinfo2();
            return new NativeHeapUsage((long)info.InUse, (long)info.Free, (long)info.Mapped);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // glibc's struct mallinfo2: every field a size_t.
    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint Arena, OrdBlks, SmBlks, HBlks, Mapped, UsmBlks, FsmBlks, InUse, Free, KeepCost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 mallinfo2();

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
