using System.Diagnostics;
using Trovalin.Platform;

namespace Trovalin.Game.App;

/// <summary>
/// Makes, from the second frame on, the content that the next scenes are built from (product models, the store
/// behind the account screens) while the start-up scene waits behind its overlay. Each frame it makes pieces
/// until its time is spent (at least one), so no frame of the wait holds much more than the others. Each piece is
/// made once a run and shared, so the frame that builds a scene only places what is already made.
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

    /// <summary>Pieces still to make.</summary>
    public int Left => _pieces.Count;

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

    protected override void Update()
    {
        // The first frame waits for nothing but itself.
        if (Time.FrameCount <= 1) return;
        long start = Stopwatch.GetTimestamp();
        var budget = Engine.Scenes.LoadedScenes.Count <= 1 ? BudgetAlone : Budget;
        do
        {
            if (!_pieces.TryPeek(out var piece)) break;
            if (!piece()) _pieces.Dequeue();
        }
        while (Stopwatch.GetElapsedTime(start) < budget);
        if (_pieces.Count == 0) Enabled = false;
    }
}
