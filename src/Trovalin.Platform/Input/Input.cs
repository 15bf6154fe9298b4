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
    /// <summary>
    /// The primary pointer went down this frame on a widget that catches it (a button, a panel, an advert, the
    /// fade overlay): the press belongs to the interface, not to the world behind it.
    /// </summary>
    public static bool GetPointerDownOnUi() => S.PointerDown && S.PointerOverUi;
    /// <summary>The primary pointer is held.</summary>
    public static bool GetPointer() => S.PointerHeld;
    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public static Vector2 PointerPosition => S.PointerPosition;
    /// <summary>The key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
}
