using System.Diagnostics;
using Trovalin.Platform;

namespace Trovalin.Game.App;

/// <summary>
/// Makes the content that the next scenes are built from (product models, the store behind the account screens)
/// while the start-up scene waits behind its overlay, so the frame that builds a scene only places what is
/// already made. Pieces added with <see cref="AddAside"/> are made on a worker thread of their own, one after
/// another in the order given, from the first frame on; each one's hand-over (to the renderer's preload list)
/// then runs on the main thread, in the same order. Pieces added with <see cref="Add"/> run on the main thread
/// from the second frame on, each frame until its time is spent (at least one), so no frame of the wait holds
/// much more than the others. Each piece is made once a run and shared.
/// </summary>
public sealed class ContentPreparer : Behaviour
{
    /// <summary>Main-thread time a frame the preparer may take while a scene shows; a piece started is always finished.</summary>
    public TimeSpan Budget { get; set; } = TimeSpan.FromMilliseconds(6);

    /// <summary>
    /// The time a frame while the start-up scene is the only one loaded: nothing shows but the overlay, and the
    /// more is made then, the less is left to slow the frames of the scenes that follow.
    /// </summary>
    public TimeSpan BudgetAlone { get; set; } = TimeSpan.FromMilliseconds(24);

    // A piece returns true while it has more to make and is then run again before the next one.
    readonly Queue<Func<bool>> _pieces = new();

    readonly List<(Action Make, Action HandOver)> _aside = new();
    Task? _worker;
    // Pieces the worker has made (it writes, the main thread reads), and the hand-overs run since.
    int _asideMade, _asideHandedOver;

    /// <summary>Pieces still to make or hand over.</summary>
    public int Left => _pieces.Count + _aside.Count - _asideHandedOver;

    public void Add(IEnumerable<Action> pieces)
    {
        foreach (var piece in pieces)
        {
            _pieces.Enqueue(() =>
            {
                piece();
                return false;
            });
        }
    }

    /// <summary>Adds a piece made in steps: it is called, a step a time, until it returns false.</summary>
    public void AddSteps(Func<bool> step) => _pieces.Enqueue(step);

    /// <summary>
    /// Adds a piece made on the worker thread (it may only touch content that is safe to make from two threads,
    /// the content caches); <paramref name="handOver"/> runs on the main thread once it is made. Add them all
    /// before the preparer's first frame.
    /// </summary>
    public void AddAside(Action make, Action handOver)
    {
        if (_worker is not null) throw new InvalidOperationException("The worker has started: pieces made aside are added before the first frame.");
        _aside.Add((make, handOver));
    }

    protected override void Update()
    {
        if (_worker is null && _aside.Count > 0)
            _worker = Task.Factory.StartNew(MakeAside, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        int made = Volatile.Read(ref _asideMade);
        while (_asideHandedOver < made) _aside[_asideHandedOver++].HandOver();
        // The first frame waits for nothing but itself.
        if (Time.FrameCount > 1 && _pieces.Count > 0)
        {
            long start = Stopwatch.GetTimestamp();
            var budget = Engine.Scenes.LoadedScenes.Count <= 1 ? BudgetAlone : Budget;
            do
            {
                if (!_pieces.TryPeek(out var piece)) break;
                if (!piece()) _pieces.Dequeue();
            }
            while (Stopwatch.GetElapsedTime(start) < budget);
        }
        if (Left == 0) Enabled = false;
    }

    void MakeAside()
    {
        for (int i = 0; i < _aside.Count; i++)
        {
            try
            {
                _aside[i].Make();
            }
            catch (Exception ex)
            {
                // Made again by the scene that needs it, where the failure shows as any build's would.
                Log.Info($"Content made ahead failed ({ex.GetType().Name}: {ex.Message}); it is made when first needed.");
            }
            Volatile.Write(ref _asideMade, i + 1);
        }
    }
}
