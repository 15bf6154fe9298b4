namespace Trovalin.Platform;

/// <summary>
/// The keys the game reads; hosts map their own key codes to these. <see cref="SelectAll"/> is the editing
/// command (Ctrl+A on the desktop) rather than a key of its own.
/// </summary>
public enum Key
{
    None, Escape, Enter, Tab, Backspace, Delete, Left, Right, Up, Down, Home, End, Space, F11, F12, SelectAll,
}
