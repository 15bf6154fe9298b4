using System.Numerics;
using System.Text;
using Raylib_cs;
using Trovalin.Platform;

namespace Trovalin.Hosting;

/// <summary>Reads the mouse and keyboard once per frame into the engine's input record.</summary>
public sealed class InputReader
{
    /// <summary>Longest paste taken from the clipboard.</summary>
    const int PasteLimit = 1000;

    static readonly (KeyboardKey Raylib, Key Game, bool Repeats)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape, false), (KeyboardKey.Enter, Key.Enter, false), (KeyboardKey.KpEnter, Key.Enter, false),
        (KeyboardKey.Tab, Key.Tab, true), (KeyboardKey.Backspace, Key.Backspace, true), (KeyboardKey.Delete, Key.Delete, true),
        (KeyboardKey.Left, Key.Left, true), (KeyboardKey.Right, Key.Right, true), (KeyboardKey.Up, Key.Up, true),
        (KeyboardKey.Down, Key.Down, true), (KeyboardKey.Home, Key.Home, false), (KeyboardKey.End, Key.End, false),
        (KeyboardKey.Space, Key.Space, false), (KeyboardKey.F11, Key.F11, false), (KeyboardKey.F12, Key.F12, false),
    ];

    readonly StringBuilder _text = new();
    readonly List<Key> _keys = new();
    readonly HashSet<KeyboardKey> _pressed = new();

    public FrameInput Read()
    {
        _text.Clear();
        _keys.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) _text.Append(char.ConvertFromUtf32(c));

        // The queue keeps a key pressed and released within one frame, which the key state would miss.
        _pressed.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) _pressed.Add(k);

        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && _pressed.Contains(KeyboardKey.V)) Paste();

        foreach (var (rk, gk, repeats) in Keys)
            if (_pressed.Contains(rk) || (repeats && Raylib.IsKeyPressedRepeat(rk))) _keys.Add(gk);

        return new FrameInput
        {
            PointerPosition = Raylib.GetMousePosition(),
            PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left),
            PointerDown = Raylib.IsMouseButtonPressed(MouseButton.Left),
            PointerUp = Raylib.IsMouseButtonReleased(MouseButton.Left),
            Wheel = Raylib.GetMouseWheelMove(),
            Text = _text.Length == 0 ? "" : _text.ToString(),
            KeysDown = _keys.Count == 0 ? Array.Empty<Key>() : _keys.ToArray(),
            Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
        };
    }

    void Paste()
    {
        string? clip = Raylib.GetClipboardText_();
        if (string.IsNullOrEmpty(clip)) return;
        // One-line fields: line breaks and tabs become spaces, other control characters go.
        foreach (var ch in clip.AsSpan(0, Math.Min(clip.Length, PasteLimit)))
        {
            if (ch is '\n' or '\r' or '\t') _text.Append(' ');
            else if (!char.IsControl(ch)) _text.Append(ch);
        }
    }

    /// <summary>Where the pointer is, for tools.</summary>
    public static Vector2 Pointer => Raylib.GetMousePosition();
}
