using Trovalin.Game.App;
using Trovalin.Game.Online;
using Trovalin.Platform;

namespace Trovalin.Game.Menus;

/// <summary>The main panel: its buttons open the other panels, and log-out asks before it leaves.</summary>
public sealed class MenuMain : Behaviour
{
    public SceneObject Panel_Logout = null!;
    public Button BTN_LogOut_Yes = null!;
    public Button BTN_LogOut_No = null!;
    public Button BTN_Start = null!;
    public Button BTN_Score = null!;
    public Button BTN_Setting = null!;
    public Button BTN_Credit = null!;
    public Button BTN_Daily = null!;
    public Button BTN_Record = null!;
    /// <summary>The confirmation's word on what stays: an account keeps its scores, a guest keeps nothing.</summary>
    public UiText? TXT_LogoutNote;

    public const string AccountLogoutNote = "You will go back to the sign-in screen.\nYour scores stay on your account.";
    public const string GuestLogoutNote = "You will go back to the sign-in screen.\nAs a guest, your best score is not kept.";

    protected override void Start()
    {
        BTN_LogOut_Yes.AddListener(logout_yes);
        BTN_LogOut_No.AddListener(logout_no);
        BTN_Start.AddListener(Click_Start);
        BTN_Score.AddListener(Click_Score);
        BTN_Setting.AddListener(Click_Setting);
        BTN_Credit.AddListener(Click_Credit);
        BTN_Daily.AddListener(Click_Daily);
        BTN_Record.AddListener(Click_Record);
    }

    // The panel that opens plays the button sound when it becomes enabled.
    public void Click_Start() => Menu_Controller._Instance?.Show_Character();
    public void Click_Score() => Menu_Controller._Instance?.Show_Score();
    public void Click_Setting() => Menu_Controller._Instance?.Show_Setting();
    public void Click_Credit() => Menu_Controller._Instance?.Show_Credit();
    public void Click_Daily() => Menu_Controller._Instance?.Show_Daily();
    public void Click_Record() => Menu_Controller._Instance?.Show_Record();

    /// <summary>Opens the log-out confirmation with the note that fits the player.</summary>
    public void Show_Logout()
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        if (TXT_LogoutNote is not null) TXT_LogoutNote.Text = Global.IS_GUEST ? GuestLogoutNote : AccountLogoutNote;
        Panel_Logout.SetActive(true);
    }

    public void logout_yes()
    {
        Backend_Manager.Instance?.SignOut();
        SceneController._Instance?.ChangeScene(SceneController.Login, SceneController.MainMenu);
    }

    public void logout_no() => Panel_Logout.SetActive(false);
}
