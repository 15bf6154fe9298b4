using System.Numerics;

namespace Trovalin.Platform;

/// <summary>The frame's input as the game sees it.</summary>
public sealed class InputState
{
    FrameInput _frame = new();

    public FrameInput Frame => _frame;
    public Vector2 PointerPosition => _frame.PointerPosition;
    public bool PointerHeld => _frame.PointerHeld;
    public bool PointerDown => _frame.PointerDown;
    public bool PointerUp => _frame.PointerUp;
    /// <summary>The pointer went down this frame over a widget that takes input.</summary>
    public bool PointerOverUi { get; internal set; }

    public bool GetKeyDown(Key key)
    {
        foreach (var k in _frame.KeysDown) if (k == key) return true;
        return false;
    }

    internal void Apply(FrameInput frame) => _frame = frame;
}
