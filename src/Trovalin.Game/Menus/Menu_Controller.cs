using System.Collections;
using System.Numerics;
using Trovalin.Game.App;
using Trovalin.Game.Gameplay;
using Trovalin.Platform;

namespace Trovalin.Game.Menus;

/// <summary>
/// The main menu's controller: shows one panel at a time, the timed message board and the player's name,
/// moves the camera between its path and the character stage, and starts play.
/// </summary>
public sealed class Menu_Controller : Behaviour
{
    public static Menu_Controller? _Instance;

    public SceneObject Path_Environ = null!;
    public SceneObject MainCamera = null!;
    public UiText TXT_Username = null!;
    public SceneObject Panel_Main = null!;
    public SceneObject Panel_Character = null!;
    public SceneObject Panel_Score = null!;
    public SceneObject Panel_Setting = null!;
    public SceneObject Panel_Credit = null!;
    /// <summary>The daily checkout's panel: today's board, the player's place, yesterday's winner.</summary>
    public SceneObject Panel_Daily = null!;
    /// <summary>The player's own record: a chart of the last games.</summary>
    public SceneObject Panel_Record = null!;
    public SceneObject Panel_Parent_Message = null!;
    public SceneObject Panel_Board_Message = null!;
    public UiText TXT_Message = null!;

    /// <summary>Where the camera stands to look at the character stage.</summary>
    public static readonly Vector3 StagePosition = new(-37.1f, 1.5f, 6f);
    public static readonly Vector3 StageRotation = new(0f, 180f, 0f);

    public const string GuestScoreMessage = "Guest can't see the score board!\nPlease go to back and login!";

    PathAnimation CameraPath => Path_Environ.GetComponent<PathAnimation>()!;

    protected override void Awake()
    {
        _Instance = this;
        // Play may have left time slowed or stopped.
        Time.TimeScale = 1f;
    }

    protected override void Start()
    {
        if (Global.IS_MUSIC) AudioManager._Instance?.Play_Music(1);
        else AudioManager._Instance?.Stop_Music();
        TXT_Username.Text = Global.UserName;
        Show_Main();
    }

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }

    public void Show_Main()
    {
        Hide_AllPanel();
        Panel_Main.SetActive(true);
    }

    public void Show_Character()
    {
        Hide_AllPanel();
        Panel_Character.SetActive(true);
    }

    public void Show_Score()
    {
        if (Global.IS_GUEST)
        {
            Show_Message(GuestScoreMessage);
            return;
        }
        Hide_AllPanel();
        Panel_Score.SetActive(true);
    }

    public void Show_Setting()
    {
        Hide_AllPanel();
        Panel_Setting.SetActive(true);
    }

    public void Show_Credit()
    {
        Hide_AllPanel();
        Panel_Credit.SetActive(true);
    }

    public void Show_Daily()
    {
        Hide_AllPanel();
        Panel_Daily.SetActive(true);
    }

    public void Show_Record()
    {
        Hide_AllPanel();
        Panel_Record.SetActive(true);
    }

    public void Hide_AllPanel()
    {
        Panel_Main.SetActive(false);
        Panel_Character.SetActive(false);
        Panel_Score.SetActive(false);
        Panel_Setting.SetActive(false);
        Panel_Credit.SetActive(false);
        Panel_Daily.SetActive(false);
        Panel_Record.SetActive(false);
    }

    public void Show_Message(string message)
    {
        Panel_Parent_Message.SetActive(true);
        Panel_Board_Message.GetComponent<Animator>()?.SetTrigger("Appear");
        TXT_Message.Text = message;
        StartRoutine(Hide_Message());
    }

    // Each message runs its own routine; an earlier one is left to finish and may cut a later one short.
    public IEnumerator Hide_Message()
    {
        yield return new WaitForSeconds(3f);
        Panel_Board_Message.GetComponent<Animator>()?.SetTrigger("Disappear");
        yield return new WaitForSeconds(1f);
        Panel_Parent_Message.SetActive(false);
    }

    public void Play_Camera()
    {
        var path = CameraPath;
        path.Enabled = true;
        path.Play();
    }

    public void Stop_Camera()
    {
        CameraPath.Enabled = false;
        MainCamera.Place(StagePosition, StageRotation);
    }

    public void Click_StartGame()
    {
        Global.IS_DAILY = false;
        StartPlay();
    }

    /// <summary>Starts today's daily checkout with the cashier last chosen.</summary>
    public void Click_StartDaily()
    {
        Global.IS_DAILY = true;
        Global.DAILY_DAY = DailyCheckout.Today();
        StartPlay();
    }

    void StartPlay()
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        Panel_Main.SetActive(false);
        SceneController._Instance?.ChangeScene(SceneController.GamePlay, SceneController.MainMenu);
    }
}
