using Trovalin.Game.App;
using Trovalin.Platform;

namespace Trovalin.Game.Online.Login;

/// <summary>
/// The keyboard on the account screens: a card that opens puts the caret in its first empty field, Enter
/// submits the card on show, Tab reaches its fields, Escape does what its Back button does. Nothing reacts
/// while the busy cover is up, so a key cannot send a second request.
/// </summary>
public sealed class LoginKeyboard : Behaviour
{
    public Authentication_Controller Controller = null!;

    SceneObject? _shown;
    int _submittedFrame = -1;

    protected override void Start()
    {
        foreach (var (panel, submit, _) in Forms())
        {
            foreach (var input in panel.GetComponentsInChildren<TextInput>())
                input.AddSubmitListener(_ => Submit(submit));
        }
    }

    protected override void Update()
    {
        if (Busy) return;
        var visible = Controller.VisiblePanel;
        if (visible != _shown)
        {
            _shown = visible;
            FocusFirstEmpty(visible);
        }
        var form = Forms().FirstOrDefault(f => f.Panel == visible);
        if (form.Panel is null) return;

        if (Input.GetKeyDown(Key.Escape)) form.Back();
        else if (Engine.Ui.Focused is null && Input.GetKeyDown(Key.Enter)) Submit(form.Submit);
        else if (Engine.Ui.Focused is null && Input.GetKeyDown(Key.Tab)) FocusFirstEmpty(visible);
    }

    // Enter in a field reaches its submit listener before this behaviour's update; the frame mark keeps
    // that Enter from submitting the card that the first submit may have opened.
    void Submit(Action submit)
    {
        if (Busy || _submittedFrame == Engine.Clock.FrameCount) return;
        _submittedFrame = Engine.Clock.FrameCount;
        submit();
    }

    void FocusFirstEmpty(SceneObject panel)
    {
        var fields = panel.GetComponentsInChildren<TextInput>(includeInactive: false);
        var target = fields.FirstOrDefault(f => f.Text.Length == 0) ?? fields.FirstOrDefault();
        Engine.Ui.SetFocus(target);
    }

    (SceneObject Panel, Action Submit, Action Back)[] Forms() =>
    [
        (Controller.Panel_IN, Controller.click_sign_in, Controller.goto_mode),
        (Controller.Panel_UP, Controller.click_sign_up, Controller.goto_mode),
        (Controller.Panel_ResetPass, Controller.click_resetPassword, Controller.goto_login),
    ];

    static bool Busy => SceneController._Instance?.isShowFade == true;
}
