using Trovalin.Game.Gameplay;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

/// <summary>
/// Escape pauses the game and, on the pause panel, continues it: the key does what a click on the pause
/// button or on Continue would do now, and nothing while neither could be clicked (the guide, the level
/// panel, game over, a scene change).
/// </summary>
public sealed class PauseKey : Behaviour
{
    public GameUIController? Hud;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || Hud is null || GameManager._Instance is not { } game) return;
        if (Clickable(Hud.BTN_Continue) && !game.IsGameFinish) Hud.Click_Continue();
        else if (Clickable(Hud.BTN_Pause) && !game.IsPauseGame && !game.IsGameFinish) Hud.Click_Pause();
    }

    // Shown, interactable, and on top where it sits: nothing covers it.
    bool Clickable(Button? button)
    {
        if (button is null || !button.IsInteractableInHierarchy) return false;
        if (button.Object.GetComponent<Widget>() is not { } widget) return false;
        var top = Engine.Ui.HitTest(Engine.Ui.ScreenCenter(widget));
        for (var o = top?.Object; o is not null; o = o.Parent)
            if (o == button.Object) return true;
        return false;
    }
}
