using System.Numerics;

namespace Trovalin.Platform;

/// <summary>What a host read from its devices for one frame.</summary>
public sealed record FrameInput
{
    /// <summary>Primary pointer position in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; init; }
    /// <summary>The primary pointer is held.</summary>
    public bool PointerHeld { get; init; }
    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; init; }
    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerUp { get; init; }
    /// <summary>Mouse-wheel movement this frame (positive: away from the user).</summary>
    public float Wheel { get; init; }
    /// <summary>Text typed this frame (a paste arrives here too).</summary>
    public string Text { get; init; } = "";
    /// <summary>Keys that went down this frame, once per press or repeat (a key pressed twice is listed twice).</summary>
    public IReadOnlyList<Key> KeysDown { get; init; } = Array.Empty<Key>();
    /// <summary>
    /// The frame's text and keys in the order they were typed. Empty: the host gives no order, and text fields
    /// take <see cref="Text"/> first and then <see cref="KeysDown"/>.
    /// </summary>
    public IReadOnlyList<Keystroke> Typing { get; init; } = Array.Empty<Keystroke>();
    /// <summary>Shift is held (Tab goes backwards).</summary>
    public bool Shift { get; init; }
    /// <summary>Drawing-area size in pixels.</summary>
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
}
