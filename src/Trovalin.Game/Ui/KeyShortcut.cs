using Trovalin.Platform;

namespace Trovalin.Game.Ui;

/// <summary>
/// Presses a button when a key goes down, as long as the button could be clicked now: shown, interactable,
/// and not covered by anything on top of it (a dialog, the busy cover).
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    public Button Button = null!;
    public Key Key;
    int _shownFrame = -1;

    // A key that opened this button's panel must not also press the button in the same frame.
    protected override void OnEnable() => _shownFrame = Time.FrameCount;

    protected override void Update()
    {
        if (Time.FrameCount == _shownFrame || !Input.GetKeyDown(Key) || !Button.IsInteractableInHierarchy) return;
        var widget = Button.Object.GetComponent<Widget>();
        if (widget is null) return;
        var top = Engine.Ui.HitTest(Engine.Ui.ScreenCenter(widget));
        for (var o = top?.Object; o is not null; o = o.Parent)
        {
            if (o == Button.Object)
            {
                Button.Press();
                return;
            }
        }
    }

    /// <summary>Binds a key to a button.</summary>
    public static KeyShortcut Bind(Button button, Key key)
    {
        var shortcut = button.Object.AddComponent<KeyShortcut>();
        shortcut.Button = button;
        shortcut.Key = key;
        return shortcut;
    }
}
