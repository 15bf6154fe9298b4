using Trovalin.Platform;

namespace Trovalin.Game.App;

/// <summary>
/// Makes, a few pieces a frame from the second frame on, the content that the next scenes are built from (product models, the store
/// behind the account screens) while the start-up scene waits behind its overlay. Each piece is made once a
/// run and shared, so the frame that builds a scene only places what is already made.
/// </summary>
public sealed class ContentPreparer : Behaviour
{
    public const int PiecesPerFrame = 6;

    readonly Queue<Action> _pieces = new();

    /// <summary>Pieces still to make.</summary>
    public int Left => _pieces.Count;

    public void Add(IEnumerable<Action> pieces)
    {
        foreach (var piece in pieces) _pieces.Enqueue(piece);
    }

    protected override void Update()
    {
        // The first frame waits for nothing but itself.
        if (Time.FrameCount <= 1) return;
        for (int i = 0; i < PiecesPerFrame && _pieces.TryDequeue(out var piece); i++) piece();
        if (_pieces.Count == 0) Enabled = false;
    }
}
