using System.Numerics;

namespace Trovalin.Platform;

/// <summary>The primary pointer and keyboard of the running engine, for game code.</summary>
public static class Input
{
    static InputState S => Engine.Current.Input;
    /// <summary>The primary pointer went down this frame.</summary>
    public static bool GetPointerDown() => S.PointerDown;
    /// <summary>The primary pointer went up this frame.</summary>
    public static bool GetPointerUp() => S.PointerUp;
    /// <summary>The primary pointer is held.</summary>
    public static bool GetPointer() => S.PointerHeld;
    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public static Vector2 PointerPosition => S.PointerPosition;
    /// <summary>The key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
}
