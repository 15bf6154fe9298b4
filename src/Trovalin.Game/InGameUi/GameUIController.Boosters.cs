/*
 * Ties the booster buttons to the remaining counts held by GameManager. The click handlers are
 * bound in Awake; the golden apple is spent right in its handler, while slow motion only records
 * the belt speed and raises a flag there. Its spending waits until Show_SlowMotion is handed a
 * progress of 1 or more. Spending ends in AfterSpend, which redraws the buttons or lets the
 * used-up one animate away.
 */
using System.Globalization;
using Trovalin.Game.App;
using Trovalin.Game.Gameplay;
using Trovalin.Game.Online;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

// The booster buttons (built by GamePlayScene.BuildHudBoosters): child 0 the icon, child 1 the fill over it, child 2 the count.
// Spending one lowers this game's counter at once and asks the backend to lower the stored stock; the stock
// in Global changes only when the backend's reply comes back.
public sealed partial class GameUIController
{
    public const int BoosterFillChild = 1;
    public const int BoosterCountChild = 2;

    public void Show_SpecialButtons()
    {
        var game = GameManager._Instance;
        if (game is null) return;
        ShowBooster(BTN_SLOW_MOTION, game.Count_Remain_SlowMotion);
        ShowBooster(BTN_MAGNET, game.Count_Remain_Magnet);
        ShowBooster(BTN_GOLDEN_APPLE, game.Count_Remain_Apple);
    }

    static void ShowBooster(Button? button, int count)
    {
        if (button is null) return;
        var o = button.Object;
        // A used-up booster is hidden whole, so its label is left untouched; a count of 3 shows
        // the button with "X3".
        if (count == 0)
        {
            o.SetActive(false);
            return;
        }
        o.SetActive(true);
        if (o.Transform.ChildCount > BoosterCountChild && o.Transform.GetChild(BoosterCountChild).Object.GetComponent<UiText>() is { } text)
            text.Text = "X" + count.ToString(CultureInfo.InvariantCulture);
    }

    public void Click_SlowMotion()
    {
        Log.Info("click_slowmotion");
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        if (GameManager._Instance is not { } game) return;
        // Nothing is spent yet: the booster is spent on the frame its 10 seconds are up.
        game.previous_speed = game.Speed_MoveProduct;
        game.IsEnableSlowMotion = true;
    }

    public void Click_Magnet()
    {
        Log.Info("click_magnet");
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        if (GameManager._Instance is not { } game) return;
        game.Count_Remain_Magnet -= 1;
        Backend_Manager.Instance?.SetItems(0, -1, 0);
        game.StartMagnet();
        AfterSpend(BTN_MAGNET, game.Count_Remain_Magnet);
    }

    public void Click_GoldenApple()
    {
        Log.Info("click_goldenapple");
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        if (GameManager._Instance is not { } game) return;
        game.Count_Remain_Apple -= 1;
        // The arguments are changes, not totals, in the order slow motion, magnet, golden apple:
        // this takes one apple and leaves the other two alone.
        Backend_Manager.Instance?.SetItems(0, 0, -1);
        game.AddLife();
        AfterSpend(BTN_GOLDEN_APPLE, game.Count_Remain_Apple);
    }

    public void Show_SlowMotion(float progress)
    {
        var fill = BoosterFill(BTN_SLOW_MOTION);
        if (fill is not null) fill.FillAmount = progress;
        // Below 1 only the fill moves, so 0.5 draws it half full. Each call at 1 or above spends a
        // booster, so the caller must report completion once per use.
        if (progress < 1 || GameManager._Instance is not { } game) return;
        game.Count_Remain_SlowMotion -= 1;
        Backend_Manager.Instance?.SetItems(-1, 0, 0);
        AfterSpend(BTN_SLOW_MOTION, game.Count_Remain_SlowMotion);
        if (fill is not null) fill.FillAmount = 0;
    }

    public void Show_Magnet(float progress)
    {
        var fill = BoosterFill(BTN_MAGNET);
        if (fill is not null) fill.FillAmount = progress;
        if (progress < 1 || GameManager._Instance is not { } game) return;
        game.Count_Remain_Magnet -= 1;
        Backend_Manager.Instance?.SetItems(0, -1, 0);
        AfterSpend(BTN_MAGNET, game.Count_Remain_Magnet);
        if (fill is not null) fill.FillAmount = 0;
    }

    void AfterSpend(Button? button, int left)
    {
        // With 2 left the labels are redrawn. With 0 left a redraw would deactivate the button at
        // once and cut off its "Disappear" animation, so only the trigger is set.
        if (left != 0) Show_SpecialButtons();
        else button?.Object.GetComponent<Animator>()?.SetTrigger("Disappear");
    }

    /// <summary>
    /// Null when the button is unset, has fewer than two children or carries no image there;
    /// callers then skip drawing but still do the spending.
    /// </summary>
    static UiImage? BoosterFill(Button? button) =>
        button is not null && button.Object.Transform.ChildCount > BoosterFillChild
            ? button.Object.Transform.GetChild(BoosterFillChild).Object.GetComponent<UiImage>()
            : null;
}
