namespace Trovalin.Platform;

/// <summary>
/// One step of typing within a frame: either text or a key. A frame's keystrokes keep the order they were
/// typed in, so "name", Tab, "password" typed in one frame lands in two fields.
/// </summary>
public readonly record struct Keystroke(string Text, Key Key)
{
    public static Keystroke Of(string text) => new(text, Key.None);
    public static Keystroke Of(Key key) => new("", key);

    public bool IsText => Key == Key.None;

    public override string ToString() => IsText ? $"\"{Text}\"" : Key.ToString();
}
