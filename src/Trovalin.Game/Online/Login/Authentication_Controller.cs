/*
 * Runs the login scene: Start wires the buttons, fills in the remembered name, clears the previous
 * player's data in Global and opens the mode choice. ShowPanel switches between the four panels,
 * while the message board works apart from them. Guest and account sign-in take the same path: set
 * Global.IS_GUEST, call BeginRequest for the client and the busy cover, send, and let SignInReply
 * either show the refusal or fill Global and change to the main menu. The sign-up and recovery
 * half of the class relies on the same helpers for its requests, marks and messages.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Trovalin.Backend.Client;
using Trovalin.Game.App;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Online.Login;

/// <summary>
/// The controller of the "Login" scene: guest play, sign-in, sign-up, the recovery request and the
/// password reset. Passwords pass from the inputs straight into the request and are kept nowhere else.
/// </summary>
public sealed partial class Authentication_Controller : Behaviour
{
    /// <summary>
    /// The preference key of the remembered name: written after an account sign-in, read back in
    /// Start.
    /// </summary>
    public const string STR_USERNAME = "UserName";
    /// <summary>
    /// Sent as both user name and password by the two recovery requests, which have no credentials
    /// to offer.
    /// </summary>
    public const string RecoveryPlaceholder = BackendDefaults.RecoveryPlaceholder;

    /// <summary>
    /// These scene references start as null and are not assigned in this class. Whatever builds the
    /// scene has to fill them before Start, which uses the buttons and panels without a null check.
    /// </summary>
    public SceneObject Panel_Mode = null!;
    public Button BTN_GUEST_MODE = null!;
    public Button BTN_LOGIN_MODE = null!;
    public Button BTN_REGISTER_MODE = null!;

    public SceneObject Panel_IN = null!;
    public Button BTN_BACK_IN = null!;
    public Button BTN_SIGN_IN = null!;
    public Button BTN_FORGOT_IN = null!;
    public Toggle Toggle_Remember = null!;
    public TextInput Input_UserName_IN = null!;
    public TextInput Input_Password_IN = null!;

    public SceneObject Panel_UP = null!;
    public Button BTN_BACK_UP = null!;
    public Button BTN_SIGN_UP = null!;
    public TextInput Input_UserName_UP = null!;
    public TextInput Input_Password_UP = null!;
    public TextInput Input_Confirm_UP = null!;
    public TextInput Input_EmailAddres = null!;

    public SceneObject Panel_ResetPass = null!;
    public Button BTN_RESET_PASS = null!;
    public Button BTN_BACK_RESET = null!;
    public TextInput Input_Token_Reset = null!;
    public TextInput Input_UserName_Reset = null!;
    public TextInput Input_Password_Reset = null!;
    public TextInput Input_Confirm_Reset = null!;

    /// <summary>
    /// The parent is switched on and off as a whole; the board inside it carries the animator that
    /// gets the "Appear" and "Disappear" triggers.
    /// </summary>
    public SceneObject Panel_Parent_Message = null!;
    public SceneObject Panel_Board_Message = null!;
    public UiText TXT_Message = null!;

    protected override void Start()
    {
        BTN_GUEST_MODE.AddListener(click_guest_mode);
        BTN_LOGIN_MODE.AddListener(goto_login);
        BTN_REGISTER_MODE.AddListener(goto_register);
        BTN_SIGN_IN.AddListener(click_sign_in);
        BTN_FORGOT_IN.AddListener(click_forgotPassword);
        BTN_BACK_IN.AddListener(goto_mode);
        BTN_SIGN_UP.AddListener(click_sign_up);
        BTN_BACK_UP.AddListener(goto_mode);
        BTN_RESET_PASS.AddListener(click_resetPassword);
        BTN_BACK_RESET.AddListener(goto_login);

        // Without a stored name the input starts empty, which also makes it the field that needs
        // filling first.
        Input_UserName_IN.Text = Preferences.GetString(STR_USERNAME, "");
        format_info();
        goto_mode();

        if (Global.IS_MUSIC) AudioManager._Instance?.Play_Music(0);
        else AudioManager._Instance?.Stop_Music();
    }

    /// <summary>
    /// Called by Start each time the scene opens, so the id, scores and item counts of one player
    /// do not carry over to the next. IS_GUEST is left out because both sign-in paths set it
    /// themselves.
    /// </summary>
    public void format_info()
    {
        Global.BestScore = 0;
        Global.UserID = "";
        Global.UserName = "";
        Global.LastScore = 0;
        Global.Rank = 0;
        Global.COUNT_ITEM_APPLE = 0;
        Global.COUNT_ITEM_MAGNET = 0;
        Global.COUNT_ITEM_SLOW = 0;
    }

    public void goto_mode() => ShowPanel(Panel_Mode);
    public void goto_login() => ShowPanel(Panel_IN);
    public void goto_register() => ShowPanel(Panel_UP);
    public void goto_reset() => ShowPanel(Panel_ResetPass);

    /// <summary>
    /// Each panel is compared with the one asked for, so opening one closes the other three in the
    /// same call. A new panel needs its own line here, or it would stay open over the rest. Text in
    /// the inputs is not touched.
    /// </summary>
    void ShowPanel(SceneObject panel)
    {
        Panel_Mode.SetActive(panel == Panel_Mode);
        Panel_IN.SetActive(panel == Panel_IN);
        Panel_UP.SetActive(panel == Panel_UP);
        Panel_ResetPass.SetActive(panel == Panel_ResetPass);
    }

    /// <summary>The panel now on show (the mode choice, sign-in, sign-up or reset).</summary>
    public SceneObject VisiblePanel =>
        Panel_IN.ActiveSelf ? Panel_IN : Panel_UP.ActiveSelf ? Panel_UP : Panel_ResetPass.ActiveSelf ? Panel_ResetPass : Panel_Mode;

    public void click_guest_mode()
    {
        int n = Engine.Random.Range(0, 9999);
        // D4 pads the number with zeros to four digits, so 42 gives "Guest0042".
        AuthenticationRequest_Device("Guest" + n.ToString("D4", CultureInfo.InvariantCulture));
    }

    public void AuthenticationRequest_Device(string displayName)
    {
        Global.IS_GUEST = true;
        if (!BeginRequest(out var client)) return;
        // The guest's name is taken from the reply, not from the name sent; a reply without one
        // leaves it empty.
        client.DeviceAuthentication(displayName, SignInReply(reply => Global.UserName = reply.DisplayName ?? ""));
    }

    public void click_sign_in()
    {
        var userName = Input_UserName_IN.Text;
        var password = Input_Password_IN.Text;
        if (userName.Length == 0 || password.Length == 0)
        {
            FlagEmpty(Input_UserName_IN, Input_Password_IN);
            Show_Message(LoginMessages.SignInEmpty);
            return;
        }
        AuthenticationRequest(userName, password);
    }

    public void AuthenticationRequest(string UserName, string Password)
    {
        Global.IS_GUEST = false;
        if (!BeginRequest(out var client)) return;
        client.Authentication(UserName, Password, SignInReply(_ =>
        {
            // This callback runs after SignInReply has ruled out errors, so a refused name is
            // neither kept in Global nor remembered.
            Global.UserName = UserName;
            if (Toggle_Remember.IsOn) Preferences.SetString(STR_USERNAME, UserName);
        }));
    }

    // Guest and account sign-in end alike: a refusal is shown and the cover comes down; a player who is in
    // goes on to the main menu, and the fade stays up until the scene change takes it down.
    Action<AuthenticationReply> SignInReply(Action<AuthenticationReply> signedIn) => reply =>
    {
        if (Gone) return;
        if (reply.HasErrors)
        {
            Log.Info(reply.ErrorsJson);
            // A transport error or rate limit is reported as such; otherwise "DETAILS" =
            // "UNRECOGNISED" gives WrongCredentials and other errors give Locked.
            Show_Message(LoginMessages.ForAuthentication(reply));
            Fade?.Hide_Fade();
            return;
        }
        Log.Info("Player Authenticated...");
        // The id, and then the name through signedIn, are in Global before the items are requested
        // and the scene changes, so both steps start with the new player's data in place.
        Global.UserID = reply.UserId ?? "";
        signedIn(reply);
        Backend_Manager.Instance?.GetItems();
        Fade?.ChangeScene("MainMenu", "Login");
    };

    public void Show_Message(string message)
    {
        Panel_Parent_Message.SetActive(true);
        Panel_Board_Message.GetComponent<Animator>()?.SetTrigger("Appear");
        TXT_Message.Text = message;
        StartRoutine(Hide_Message());
    }

    /// <summary>
    /// The board stands for 3 seconds, then has 1 second to play "Disappear" before its parent is
    /// switched off, 4 in all. A longer closing clip needs a longer second wait, or it is cut
    /// short.
    /// </summary>
    IEnumerator Hide_Message()
    {
        yield return new WaitForSeconds(3f);
        Panel_Board_Message.GetComponent<Animator>()?.SetTrigger("Disappear");
        yield return new WaitForSeconds(1f);
        Panel_Parent_Message.SetActive(false);
    }

    static SceneController? Fade => SceneController._Instance;

    // A reply that comes after the scene has gone has no screen left to change.
    bool Gone => Object.IsDestroyed || Object.IsDestroyRequested;

    /// <summary>Puts up the busy cover and hands out the client; without one the player hears why.</summary>
    bool BeginRequest([NotNullWhen(true)] out BackendClient? client)
    {
        // A missing manager and a manager without a client both end as null and are treated alike.
        client = Backend_Manager.Instance?.Client;
        if (client is null)
        {
            Log.Info("There is no backend client to send the request with");
            Show_Message(LoginMessages.ServerUnreachable);
            return false;
        }
        // Raised only once a client is there. Whoever gets true owes the matching Hide_Fade or
        // scene change in its reply, because LoginKeyboard ignores keys for as long as the cover
        // is shown.
        Fade?.Show_Fade();
        return true;
    }

    // Marks the inputs a check refused, so the player sees where to look; typing clears the mark.
    static void Flag(params TextInput[] inputs)
    {
        // An input without an InputFrame is passed over silently.
        foreach (var input in inputs)
            if (input.Object.GetComponent<InputFrame>() is { } frame) frame.Invalid = true;
    }

    /// <summary>
    /// Callers pass all their required inputs: with a name typed and no password, just the password
    /// gets the mark.
    /// </summary>
    static void FlagEmpty(params TextInput[] inputs) => Flag(inputs.Where(i => i.Text.Length == 0).ToArray());
}
