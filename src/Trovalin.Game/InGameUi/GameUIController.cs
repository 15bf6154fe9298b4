using Trovalin.Game.App;
using Trovalin.Game.Gameplay;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

/// <summary>
/// The heads-up display of a game: score and coin, the player's name, the lives, the bag, the order's
/// progress, the monitor view, the flying reward icon and the guide; it also carries the game's panels
/// and the booster buttons. It only shows what the game controller holds.
/// </summary>
public sealed partial class GameUIController : Behaviour
{
    public static GameUIController? _Instance;

    public UiImage? IMG_Coin;
    public UiText? TXT_Score;
    public UiText? TXT_Name;
    public List<UiImage> List_Life = new();
    public List<bool> List_Flag_Life = new();
    public SceneObject? Panel_Result;
    public UiText? TXT_Title;
    public UiText? TXT_BestScore;
    public UiText? TXT_Rank;
    public UiText? TXT_HighScore;
    public Button? BTN_Continue;
    public Button? BTN_Retry;
    public Button? BTN_Exit;
    public Button? BTN_Nextlevel;
    public SceneObject? Panel_Baggage;
    public SceneObject? Panel_NextLevel;
    public RawImage? RIMG_MonitorView;
    public UiImage? IMG_Progress;
    public SceneObject? Panel_Parent_Guid;
    public List<SceneObject> List_Guids = new();
    public Button? BTN_SLOW_MOTION;
    public Button? BTN_MAGNET;
    public Button? BTN_GOLDEN_APPLE;
    public SceneObject? Panel_Notification;
    public SceneObject? Reward_Notification;
    public UiImage? IMG_MOVE;
    public int Index_Guide;
    public RoutineHandle? routine_getleaderboard;
    /// <summary>The HUD's pause button; the scene binds it to <see cref="Click_Pause"/>.</summary>
    public Button? BTN_Pause;
    /// <summary>The badge that names the daily checkout and its day; hidden in an ordinary game.</summary>
    public SceneObject? Panel_Daily;
    public UiText? TXT_Daily;

    protected override void Awake()
    {
        _Instance = this;
        List_Flag_Life = new List<bool>();
        foreach (var _ in List_Life) List_Flag_Life.Add(true);
        BTN_SLOW_MOTION?.AddListener(Click_SlowMotion);
        BTN_MAGNET?.AddListener(Click_Magnet);
        BTN_GOLDEN_APPLE?.AddListener(Click_GoldenApple);
        BTN_Nextlevel?.AddListener(GoTo_NextLevel);
    }

    protected override void Start()
    {
        BTN_Continue?.AddListener(Click_Continue);
        BTN_Retry?.AddListener(Click_Retry);
        BTN_Exit?.AddListener(Click_Exit);
    }

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }

    public void Show_Daily(int day)
    {
        Panel_Daily?.SetActive(true);
        if (TXT_Daily is not null) TXT_Daily.Text = "Daily checkout · " + DailyCheckout.Label(day);
    }

    public void Show_Score(int score)
    {
        AnimatorOf(IMG_Coin)?.SetTrigger("Increase");
        if (TXT_Score is not null) TXT_Score.Text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Show_Life(int count_life)
    {
        int n = Math.Min(List_Flag_Life.Count, List_Life.Count);
        for (int i = 0; i < Math.Min(count_life, n); i++)
        {
            if (List_Flag_Life[i]) continue;
            List_Flag_Life[i] = true;
            AnimatorOf(List_Life[i])?.SetTrigger("Appear");
        }
        for (int i = Math.Max(count_life, 0); i < n; i++)
        {
            if (!List_Flag_Life[i]) continue;
            List_Flag_Life[i] = false;
            AnimatorOf(List_Life[i])?.SetTrigger("Disappear");
        }
    }

    public void Show_Baggage(int count_product)
    {
        if (Panel_Baggage is null) return;
        var slots = Panel_Baggage.Transform;
        int c = slots.ChildCount;
        for (int i = 0; i < c; i++)
        {
            var slot = slots.GetChild(i);
            if (slot.ChildCount == 0) continue;
            if (slot.GetChild(0).Object.GetComponent<UiImage>() is { } image)
                image.Enabled = count_product < c - i;
        }
    }

    public void Show_MoveAnim(Picture? sprite, bool isCoin)
    {
        if (IMG_MOVE is null) return;
        IMG_MOVE.Picture = sprite;
        AnimatorOf(IMG_MOVE)?.SetTrigger(isCoin ? "MoveCoin" : "MoveLife");
    }

    public void Next_Guid()
    {
        // Only reachable while the guide shows; a late extra tap changes nothing.
        if (Index_Guide >= List_Guids.Count) return;
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        List_Guids[Index_Guide].GetComponent<Animator>()?.SetTrigger("Disappear");
        Index_Guide += 1;
        if (Index_Guide < List_Guids.Count)
        {
            // The next page is revealed under the one leaving.
            List_Guids[Index_Guide].SetActive(true);
            return;
        }
        Panel_Parent_Guid?.SetActive(false);
        if (GameManager._Instance is { } game)
        {
            game.Speed_MoveProduct = GameManager.BaseSpeed;
            game.IsPauseGame = false;
        }
    }

    static Animator? AnimatorOf(Component? widget) => widget?.Object.GetComponent<Animator>();
}
