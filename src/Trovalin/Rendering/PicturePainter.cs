using System.Collections.Concurrent;
using Raylib_cs;
using Trovalin.Platform;
using Trovalin.Rendering.Ui;

namespace Trovalin.Rendering;

/// <summary>
/// Paints pictures ahead on a thread of its own, with the main thread's baker (their fonts made first on the main
/// thread, whose OpenGL they need), so the main thread only sends them to the GPU: a label painted on the main thread costs a frame 20–30 ms on a
/// first start. A picture asked for and not yet started is taken back by the main thread when it needs it first;
/// one being painted is waited for.
/// </summary>
public sealed class PicturePainter : IDisposable
{
    const int Queued = 0, Painting = 1, Painted = 2, Taken = 3;

    sealed class Job(Picture picture, bool powerOfTwo)
    {
        public readonly Picture Picture = picture;
        public readonly bool PowerOfTwo = powerOfTwo;
        public int State = Queued;
        public Image? Image;
        public readonly TaskCompletionSource Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    readonly PictureBaker _baker;
    readonly BlockingCollection<Job> _queue = new();
    readonly ConcurrentDictionary<(Picture, bool), Job> _jobs = new();
    readonly Thread _thread;

    /// <param name="baker">The baker that paints on the main thread: its fonts and its cache.</param>
    public PicturePainter(PictureBaker baker)
    {
        _baker = baker;
        _thread = new Thread(Run) { IsBackground = true, Name = "Picture painter" };
        _thread.Start();
    }

    /// <summary>Starts painting a picture (as <see cref="PictureBaker.MipmappedImage"/> would), unless it is already asked for.</summary>
    public void Ask(Picture picture, bool powerOfTwo)
    {
        if (_jobs.ContainsKey((picture, powerOfTwo))) return;
        // Its fonts are made here, where the window's OpenGL is current; the painter only reads their glyphs.
        _baker.LoadFonts(picture);
        var job = new Job(picture, powerOfTwo);
        if (_jobs.TryAdd((picture, powerOfTwo), job)) _queue.Add(job);
    }

    /// <summary>Whether a picture asked for is painted (true for one nobody asked for: whoever needs it paints it).</summary>
    public bool IsReady(Picture picture, bool powerOfTwo) =>
        !_jobs.TryGetValue((picture, powerOfTwo), out var job) || Volatile.Read(ref job.State) == Painted;

    /// <summary>
    /// The painted image of a picture asked for (the caller unloads it), waiting while it is being painted; null
    /// when it was never asked for, not started yet (then the caller paints it) or its painting failed.
    /// </summary>
    public Image? Take(Picture picture, bool powerOfTwo)
    {
        if (!_jobs.TryRemove((picture, powerOfTwo), out var job)) return null;
        if (Interlocked.CompareExchange(ref job.State, Taken, Queued) == Queued) return null;
        job.Done.Task.Wait();
        return job.Image;
    }

    void Run()
    {
        foreach (var job in _queue.GetConsumingEnumerable())
        {
            if (Interlocked.CompareExchange(ref job.State, Painting, Queued) != Queued) continue;
            try
            {
                job.Image = _baker.MipmappedImage(job.Picture, job.PowerOfTwo);
            }
            catch (Exception ex)
            {
                // Painted again by the main thread when it is drawn, where the failure shows as any picture's would.
                Log.Info($"A picture painted ahead failed ({ex.GetType().Name}: {ex.Message}); it is painted when drawn.");
            }
            Volatile.Write(ref job.State, Painted);
            job.Done.SetResult();
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(2));
        foreach (var job in _jobs.Values)
        {
            if (Volatile.Read(ref job.State) == Painted && job.Image is { } image) Raylib.UnloadImage(image);
        }
        _jobs.Clear();
    }
}
