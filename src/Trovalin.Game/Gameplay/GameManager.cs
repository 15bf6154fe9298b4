/*
 * Runs one game at the till from the opening pause to the result screen. Start fills the HUD,
 * places the cashier and loads the booster counts; Update then does nothing until StartGame clears
 * the pause. The scan phase counts down and ends in a second pause, which Play_NextLevel lifts to
 * begin bagging. Running out of lives and filling the bag both lead to GameOver. Other behaviours
 * reach the current game through _Instance, and the methods that change lives, score or bag count
 * also pass the new value to the HUD.
 */
using System.Collections;
using System.Numerics;
using Trovalin.Game.App;
using Trovalin.Game.Engagement;
using Trovalin.Game.InGameUi;
using Trovalin.Platform;

namespace Trovalin.Game.Gameplay;

/// <summary>
/// The controller of one game at the till: pause and finish flags, the two phases, the belt speed, the
/// scan-phase timer, lives, score and the bag count. Products, boosters, the HUD and the adverts call in.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public const int MaxLives = 3;
    public const int BagLimit = 15;
    public const float BaseSpeed = 0.2f;
    /// <summary>
    /// Over 60 s at normal time scale the belt goes from 0.2 to 0.5, if no slow motion intervenes.
    /// </summary>
    public const float SpeedGainPerSecond = 0.005f;
    /// <summary>The till camera: one place, looking steeper and wider at the bag in the bagging phase.</summary>
    public static readonly Vector3 TillCameraPosition = new(-38.5f, 3f, 0f);
    public static readonly Vector3 ScanCameraAngles = new(50, 90, 0);
    public static readonly Vector3 BagCameraAngles = new(70, 90, 0);
    public const float ScanFieldOfView = 50;
    public const float BagFieldOfView = 90;

    public static GameManager? _Instance;

    public bool IsPauseGame = true;
    public bool IsGameFinish;
    public float Speed_MoveProduct = BaseSpeed;
    /// <summary>
    /// Index into PawnProductController's spawn points and slide points, so it must lie within both
    /// lists.
    /// </summary>
    public int Index_Casher = 1;
    public bool IsNextLevel;
    /// <summary>
    /// Seconds of the scan phase left; it stands still during a pause, because Update returns
    /// first.
    /// </summary>
    public float Time_ChangeLevel = 60f;
    public SceneObject? Obj_Basket;
    public int Count_Life = MaxLives;
    public int Count_Score;
    public int Count_Product;
    public SceneObject? Parent_Character;
    public List<Template> Prefabs_Character = new();
    public SceneObject? Character;
    public int Count_Remain_SlowMotion;
    public int Count_Remain_Magnet;
    public int Count_Remain_Apple;
    public SceneObject? ObjInputPath;

    protected override void Awake() => _Instance = this;

    /// <summary>
    /// Clears the reference only while it is still this one, so a manager destroyed late leaves its
    /// successor's in place.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }

    protected override void Start()
    {
        var hud = GameUIController._Instance;
        hud?.Show_Life(Count_Life);
        hud?.Show_Score(Count_Score);
        if (hud?.TXT_Name is { } name)
        {
            name.Text = Global.UserName;
            // A game opened straight from the developer option has no player: no empty plate.
            name.Object.Parent?.SetActive(Global.UserName.Length > 0);
        }

        PlaceCharacter();

        // Everyone meets the same daily checkout, so nobody brings boosters to it.
        bool daily = Global.IS_DAILY;
        Count_Remain_SlowMotion = daily ? 0 : Global.COUNT_ITEM_SLOW;
        Count_Remain_Magnet = daily ? 0 : Global.COUNT_ITEM_MAGNET;
        Count_Remain_Apple = daily ? 0 : Global.COUNT_ITEM_APPLE;
        hud?.Show_SpecialButtons();
        if (daily) hud?.Show_Daily(Global.DAILY_DAY);

        if (Global.IS_GUEST && AdManager.Instance is { } ads && ads.IsInterstitialLoaded())
            ads.Show_InterstitialAd();

        Log.Info("GameStart");
        if (daily) Log.Info($"Daily checkout {Global.DAILY_DAY}");
        Switch_Camera();
    }

    /// <summary>
    /// Without a prefab or a parent, Character stays null; later uses of it are null-conditional,
    /// so the game runs with no cashier.
    /// </summary>
    void PlaceCharacter()
    {
        if (Prefabs_Character.Count == 0 || Parent_Character is null)
        {
            Log.Info("GameManager: the scene has no cashier to place");
            return;
        }
        int index = Global.Index_Character;
        if (index < 0 || index >= Prefabs_Character.Count)
        {
            // The carousel keeps the index within its list; a stale one must not stop the game.
            Log.Info($"GameManager: there is no character {index}, the first one takes the till");
            index = 0;
        }
        Character = Instantiate(Prefabs_Character[index], Parent_Character);
        Character.SetActive(true);
        var animator = Character.GetComponentInChildren<Animator>();
        animator?.SetBool("Idle", false);
        animator?.SetTrigger("Push_Button");
    }

    protected override void Update()
    {
        if (IsPauseGame || IsGameFinish) return;
        if (!IsNextLevel)
        {
            Obj_Basket?.SetActive(false);
            Check_NextLevel();
        }
        // The gain comes before Process_SlowMotion, which overwrites it with BaseSpeed while slow
        // motion lasts; in the other order the belt would run slightly above BaseSpeed.
        Speed_MoveProduct += Time.DeltaTime * SpeedGainPerSecond;
        Process_SlowMotion();
        Process_Input_New();
    }

    public void Check_NextLevel()
    {
        // Unscaled: the scan phase lasts 60 s of real play whatever the time scale.
        Time_ChangeLevel -= Time.UnscaledDeltaTime;
        if (Time_ChangeLevel > 0) return;
        // Set before Switch_Camera, which reads this flag to choose the view. The pause below
        // holds Update from the next frame until Play_NextLevel.
        IsNextLevel = true;
        IsPauseGame = true;
        GameUIController._Instance?.Show_NextLevel();
        Switch_Camera();
    }

    public void Switch_Camera()
    {
        var camera = Engine.Cameras.Main;
        if (camera is null) return;
        camera.Transform.Position = TillCameraPosition;
        camera.Transform.EulerAngles = IsNextLevel ? BagCameraAngles : ScanCameraAngles;
        camera.FieldOfView = IsNextLevel ? BagFieldOfView : ScanFieldOfView;
    }

    public void StartGame()
    {
        Speed_MoveProduct = BaseSpeed;
        IsPauseGame = false;
    }

    /// <summary>
    /// Starts bagging once Check_NextLevel has set IsNextLevel; called earlier, the next Update
    /// would hide the basket again.
    /// </summary>
    public void Play_NextLevel()
    {
        Speed_MoveProduct = BaseSpeed;
        IsPauseGame = false;
        // A slow motion still running from the scan phase ends by restoring previous_speed, which
        // must not bring back the faster scan speed.
        previous_speed = BaseSpeed;
        Obj_Basket?.SetActive(true);
    }

    /// <summary>
    /// Pays a reward over two waits of one second, so it has to run as a coroutine; whether it is
    /// points or a life is settled before the first wait.
    /// </summary>
    public IEnumerator Reward_Level()
    {
        Log.Info("Reward_Level");
        var hud = GameUIController._Instance;
        // At 3 lives AddLife would change nothing, so the reward is 5 points, as it is once the
        // game has ended.
        if (Count_Life > 2 || IsGameFinish)
        {
            yield return new WaitForSeconds(1f);
            GameUIController._Instance?.Show_MoveAnim(hud?.IMG_Coin?.Picture, true);
            yield return new WaitForSeconds(1f);
            IncreaseScore(5);
        }
        else
        {
            yield return new WaitForSeconds(1f);
            var lives = GameUIController._Instance?.List_Life;
            // The list counts from zero, so with 1 life left, icon 1 is the second life, the one
            // about to return; an index outside the list gives null.
            var icon = lives is not null && Count_Life >= 0 && Count_Life < lives.Count ? lives[Count_Life].Picture : null;
            GameUIController._Instance?.Show_MoveAnim(icon, false);
            yield return new WaitForSeconds(1f);
            AddLife();
        }
    }

    public void AddLife()
    {
        Log.Info("add life");
        Count_Life = Math.Min(Count_Life + 1, MaxLives);
        GameUIController._Instance?.Show_Life(Count_Life);
    }

    public void LostLife()
    {
        Log.Info("lost life");
        AudioManager._Instance?.Vibrate_Device();
        Count_Life -= 1;
        if (Count_Life <= 0)
        {
            // Zeroed before GameOver, so the count is not negative while the result is being
            // shown.
            Count_Life = 0;
            GameOver();
        }
        GameUIController._Instance?.Show_Life(Count_Life);
    }

    /// <summary>
    /// A negative inc takes points away but stops at zero: a score of 3 with -5 gives 0.
    /// </summary>
    public void IncreaseScore(int inc)
    {
        Log.Info("increase score");
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.HIT);
        Count_Score = Math.Max(0, Count_Score + inc);
        GameUIController._Instance?.Show_Score(Count_Score);
    }

    /// <summary>
    /// The 15th product in the bag ends the game, after the HUD has been given the count.
    /// </summary>
    public void IncreaseBaggage()
    {
        Count_Product += 1;
        GameUIController._Instance?.Show_Baggage(Count_Product);
        if (Count_Product >= BagLimit) GameOver();
    }

    public void DecreaseBaggage()
    {
        Count_Product -= 1;
        Obj_Basket?.GetComponentInChildren<Animator>()?.SetTrigger("Get");
        GameUIController._Instance?.Show_Baggage(Count_Product);
    }

    /// <summary>
    /// IsGameFinish keeps Update idle even if StartGame or Play_NextLevel later clears the pause.
    /// </summary>
    public void GameOver()
    {
        IsPauseGame = true;
        IsGameFinish = true;
        Character?.GetComponentInChildren<Animator>()?.SetBool("Idle", true);
        GameUIController._Instance?.Show_Result();
    }
}
