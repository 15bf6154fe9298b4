using System.Globalization;
using Trovalin.Game.App;
using Trovalin.Game.Gameplay;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

// The booster buttons. Each button: child 0 its icon, child 1 a radial fill image over it, child 2 the
// count text; its animator has "Disappear". Lowering the stored stock comes with the booster panel.
public sealed partial class GameUIController
{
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
        if (count == 0)
        {
            o.SetActive(false);
            return;
        }
        o.SetActive(true);
        if (o.Transform.ChildCount > 2 && o.Transform.GetChild(2).Object.GetComponent<UiText>() is { } text)
            text.Text = "X" + count.ToString(CultureInfo.InvariantCulture);
    }

    public void Click_SlowMotion()
    {
        Log.Info("click_slowmotion");
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        GameManager._Instance?.StartSlowMotion();
    }

    public void Click_Magnet()
    {
        Log.Info("click_magnet");
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        if (GameManager._Instance is not { } game) return;
        game.Count_Remain_Magnet -= 1;
        game.StartMagnet();
        AfterSpend(BTN_MAGNET, game.Count_Remain_Magnet);
    }

    public void Click_GoldenApple()
    {
        Log.Info("click_goldenapple");
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        if (GameManager._Instance is not { } game) return;
        game.Count_Remain_Apple -= 1;
        game.AddLife();
        AfterSpend(BTN_GOLDEN_APPLE, game.Count_Remain_Apple);
    }

    public void Show_SlowMotion(float progress)
    {
        var fill = BoosterFill(BTN_SLOW_MOTION);
        if (fill is not null) fill.FillAmount = progress;
        if (progress < 1 || GameManager._Instance is not { } game) return;
        game.Count_Remain_SlowMotion -= 1;
        AfterSpend(BTN_SLOW_MOTION, game.Count_Remain_SlowMotion);
        if (fill is not null) fill.FillAmount = 0;
    }

    public void Show_Magnet(float progress)
    {
        var fill = BoosterFill(BTN_MAGNET);
        if (fill is not null) fill.FillAmount = progress;
        if (progress < 1 || GameManager._Instance is not { } game) return;
        game.Count_Remain_Magnet -= 1;
        AfterSpend(BTN_MAGNET, game.Count_Remain_Magnet);
        if (fill is not null) fill.FillAmount = 0;
    }

    void AfterSpend(Button? button, int left)
    {
        Log.Info("booster spent: the stored stock is lowered once the booster panel is in");
        if (left != 0) Show_SpecialButtons();
        else button?.Object.GetComponent<Animator>()?.SetTrigger("Disappear");
    }

    static UiImage? BoosterFill(Button? button) =>
        button is not null && button.Object.Transform.ChildCount > 1 ? button.Object.Transform.GetChild(1).Object.GetComponent<UiImage>() : null;
}
