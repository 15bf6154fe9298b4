using System.Runtime;
using Trovalin.Platform;

namespace Trovalin.Hosting;

/// <summary>
/// Gives back what a scene used once it is unloaded, while the fade still covers the change. Its meshes and
/// pictures are garbage then, but the collector would reach them only when managed memory runs short, and
/// their GPU copies (in process memory on a software renderer) wait for it: so the collector runs at once,
/// the renderer frees the GPU copies of what it collected, and the C heap hands its free pages back.
/// </summary>
public sealed class SceneMemory : IDisposable
{
    // The renderer's draw lists still name the last frame's objects: they let go within two frames.
    const int FramesAfterUnload = 2;
    // The driver frees a deleted buffer's storage once the frames that used it are drawn.
    const int FramesAfterRelease = 3;

    // In a long game replaced pictures (the order screen's listing, an advert's art) pile up between scene
    // changes: a background pass of the collector now and then lets their GPU copies go too.
    static readonly TimeSpan PlayPass = TimeSpan.FromSeconds(30);
    const int FramesAfterPlayPass = 60;

    readonly Engine _engine;
    readonly Action _releaseGpuCopies;
    readonly System.Diagnostics.Stopwatch _sincePass = System.Diagnostics.Stopwatch.StartNew();
    int _countdown, _trimCountdown, _playCountdown, _backgroundTrimCountdown;

    /// <param name="releaseGpuCopies">Frees the GPU copies of what the collector has taken (the renderer's purge).</param>
    public SceneMemory(Engine engine, Action releaseGpuCopies)
    {
        _engine = engine;
        _releaseGpuCopies = releaseGpuCopies;
        _engine.Scenes.SceneUnloaded += OnUnloaded;
    }

    void OnUnloaded(Scene scene) => _countdown = FramesAfterUnload;

    /// <summary>Call once a frame, after drawing.</summary>
    public void EndFrame()
    {
        if (_trimCountdown > 0 && --_trimCountdown == 0) NativeHeap.Trim();
        if (_playCountdown > 0 && --_playCountdown == 0)
        {
            _releaseGpuCopies();
            // Behind the fade a trim may take a frame; in play it runs beside the frames.
            _backgroundTrimCountdown = FramesAfterRelease;
        }
        if (_backgroundTrimCountdown > 0 && --_backgroundTrimCountdown == 0) NativeHeap.TrimInBackground();
        if (_countdown == 0 && _sincePass.Elapsed >= PlayPass)
        {
            _sincePass.Restart();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
            _playCountdown = FramesAfterPlayPass;
        }
        if (_countdown == 0 || --_countdown > 0) return;
        _sincePass.Restart();
        // Aggressive: the collector also hands back the memory it kept for later, or the process stays as big
        // as its busiest moment (two scenes alive at once).
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        _releaseGpuCopies();
        _trimCountdown = FramesAfterRelease;
    }

    public void Dispose() => _engine.Scenes.SceneUnloaded -= OnUnloaded;
}
