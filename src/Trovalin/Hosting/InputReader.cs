using System.Numerics;
using System.Text;
using Raylib_cs;
using Trovalin.Platform;

namespace Trovalin.Hosting;

/// <summary>
/// Reads the mouse and keyboard once per frame into the engine's input record. Every press in the frame counts,
/// held keys repeat at the system's rate, and typed text and keys keep the order they were typed in.
/// </summary>
public sealed class InputReader
{
    /// <summary>Longest paste taken from the clipboard.</summary>
    const int PasteLimit = 1000;

    static readonly Dictionary<KeyboardKey, Key> GameKeys = new()
    {
        [KeyboardKey.Escape] = Key.Escape,
        [KeyboardKey.Enter] = Key.Enter,
        [KeyboardKey.KpEnter] = Key.Enter,
        [KeyboardKey.Tab] = Key.Tab,
        [KeyboardKey.Backspace] = Key.Backspace,
        [KeyboardKey.Delete] = Key.Delete,
        [KeyboardKey.Left] = Key.Left,
        [KeyboardKey.Right] = Key.Right,
        [KeyboardKey.Up] = Key.Up,
        [KeyboardKey.Down] = Key.Down,
        [KeyboardKey.Home] = Key.Home,
        [KeyboardKey.End] = Key.End,
        [KeyboardKey.Space] = Key.Space,
        [KeyboardKey.F11] = Key.F11,
        [KeyboardKey.F12] = Key.F12,
    };

    /// <summary>Keys that repeat while held, as they do in any text field.</summary>
    static readonly KeyboardKey[] Repeating =
    [
        KeyboardKey.Tab, KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right,
        KeyboardKey.Up, KeyboardKey.Down,
    ];

    readonly List<KeyboardKey> _presses = new();
    readonly List<string> _chars = new();
    readonly KeyRepeater _repeater = new(KeyRepeatRate.Usual);
    bool _ctrlBefore;

    /// <summary>The delay and rate of held keys (the system's, once the window is open).</summary>
    public KeyRepeatRate RepeatRate { get => _repeater.Rate; set => _repeater.Rate = value; }

    public FrameInput Read()
    {
        _chars.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) _chars.Add(char.ConvertFromUtf32(c));
        // The queue keeps every press of the frame in order, even of a key pressed and released within it.
        _presses.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) _presses.Add(k);

        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var (typing, keys) = Order(_presses, _chars, ctrl || _ctrlBefore, Paste);
        _ctrlBefore = ctrl;

        double now = Raylib.GetTime();
        foreach (var k in _presses) _repeater.Pressed((int)k, now);
        foreach (var k in Repeating)
        {
            int n = _repeater.Due((int)k, Raylib.IsKeyDown(k), now);
            for (int i = 0; i < n; i++)
            {
                typing.Add(Keystroke.Of(GameKeys[k]));
                keys.Add(GameKeys[k]);
            }
        }

        var text = new StringBuilder();
        foreach (var s in typing) if (s.IsText) text.Append(s.Text);
        return new FrameInput
        {
            PointerPosition = Raylib.GetMousePosition(),
            PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left),
            PointerDown = Raylib.IsMouseButtonPressed(MouseButton.Left),
            PointerUp = Raylib.IsMouseButtonReleased(MouseButton.Left),
            Wheel = Raylib.GetMouseWheelMove(),
            Text = text.ToString(),
            KeysDown = keys,
            Typing = typing,
            Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
        };
    }

    /// <summary>
    /// Puts a frame's presses and typed characters back in one order. The window system queues them apart; a
    /// press of a key that types (a letter, a digit, Space) stands for the next character, so Tab and Backspace
    /// fall where they were pressed. A typing key pressed with Control types nothing: the frame has fewer
    /// characters than typing presses, and those made with Control held (held from the frame before, or pressed
    /// earlier in this one) are the shortcuts, Ctrl+A and Ctrl+V. Characters left over (a dead key's accent)
    /// follow at the end.
    /// </summary>
    public static (List<Keystroke> Typing, List<Key> Keys) Order(IReadOnlyList<KeyboardKey> presses, IReadOnlyList<string> chars,
        bool ctrlHeld, Func<string?> paste)
    {
        var shortcut = new bool[presses.Count];
        int silent = Math.Max(0, presses.Count(Types) - chars.Count);
        bool ctrl = ctrlHeld;
        for (int i = 0; i < presses.Count && silent > 0; i++)
        {
            if (presses[i] is KeyboardKey.LeftControl or KeyboardKey.RightControl)
            {
                ctrl = true;
            }
            else if (ctrl && Types(presses[i])) { shortcut[i] = true; silent--; }
        }

        var typing = new List<Keystroke>();
        var keys = new List<Key>();
        int next = 0;
        for (int i = 0; i < presses.Count; i++)
        {
            var press = presses[i];
            if (shortcut[i])
            {
                if (press == KeyboardKey.A)
                {
                    typing.Add(Keystroke.Of(Key.SelectAll));
                    keys.Add(Key.SelectAll);
                }
                else if (press == KeyboardKey.V && paste() is { Length: > 0 } pasted)
                {
                    typing.Add(Keystroke.Of(pasted));
                }

                continue;
            }
            bool types = Types(press) && next < chars.Count;
            if (types) typing.Add(Keystroke.Of(chars[next++]));
            if (GameKeys.TryGetValue(press, out var key))
            {
                keys.Add(key);
                if (!types) typing.Add(Keystroke.Of(key));
            }
        }
        for (; next < chars.Count; next++) typing.Add(Keystroke.Of(chars[next]));
        return (typing, keys);
    }

    static bool Types(KeyboardKey k) =>
        k is KeyboardKey.Space or KeyboardKey.Apostrophe or (>= KeyboardKey.Comma and <= KeyboardKey.Nine) or KeyboardKey.Semicolon
            or KeyboardKey.Equal or (>= KeyboardKey.A and <= KeyboardKey.RightBracket) or KeyboardKey.Grave
            or (>= KeyboardKey.Kp0 and <= KeyboardKey.KpAdd) or KeyboardKey.KpEqual or (KeyboardKey)161 or (KeyboardKey)162;

    static string? Paste()
    {
        string? clip = Raylib.GetClipboardText_();
        if (string.IsNullOrEmpty(clip)) return null;
        // One-line fields: line breaks and tabs become spaces, other control characters go.
        var text = new StringBuilder();
        foreach (var ch in clip.AsSpan(0, Math.Min(clip.Length, PasteLimit)))
        {
            if (ch is '\n' or '\r' or '\t') text.Append(' ');
            else if (!char.IsControl(ch)) text.Append(ch);
        }
        return text.ToString();
    }

    /// <summary>Where the pointer is, for tools.</summary>
    public static Vector2 Pointer => Raylib.GetMousePosition();
}
