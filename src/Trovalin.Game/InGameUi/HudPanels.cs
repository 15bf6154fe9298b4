/*
 * Builds the result, level and reward notice panels on the given canvas and hands their widgets to
 * the GameUIController, whose methods later show, fill and hide them. Each panel is left inactive
 * once built. The fields must be filled before the controller binds its buttons, BTN_Nextlevel in
 * Awake and the result panel's buttons in Start, because a button that is still null there is
 * skipped and gets no listener.
 */
using System.Numerics;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

/// <summary>The panels over the HUD: the pause and result panel, the level panel and the reward notice.</summary>
public static class HudPanels
{
    public static void Build(SceneObject canvas, GameUIController hud)
    {
        BuildResult(canvas, hud);
        BuildNextLevel(canvas, hud);
        BuildNotification(canvas, hud);
    }

    static void BuildResult(SceneObject canvas, GameUIController hud)
    {
        var panel = UiKit.Backdrop(canvas, "Panel_Result");
        var card = UiKit.Card(panel, "Card", w => w.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 470)));
        hud.Panel_Result = panel;
        hud.TXT_Title = UiKit.Text(card, "TXT_Title", "Pause", Theme.TitleSize, Theme.Ink,
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(500, 56)));
        // Adds a label on the left and a number on the right at the same height, and returns only
        // the number, which changes later. Rows are 50 apart: i = 0, 1, 2 gives 104, 154, 204.
        UiText Row(string label, string name, int i)
        {
            UiKit.Text(card, name + "_Label", label, Theme.BodySize, Theme.Muted,
                w => w.At(new Vector2(0, 0), new Vector2(60, 104 + i * 50), new Vector2(250, 40)), TextAlign.Left);
            return UiKit.Text(card, name, "0", Theme.HeadingSize, Theme.Ink,
                w => w.At(new Vector2(1, 0), new Vector2(-60, 104 + i * 50), new Vector2(200, 40)), TextAlign.Right);
        }
        hud.TXT_BestScore = Row("Best score", "TXT_BestScore", 0);
        hud.TXT_Rank = Row("Rank", "TXT_Rank", 1);
        hud.TXT_HighScore = Row("Top score", "TXT_HighScore", 2);
        hud.BTN_Continue = UiKit.Button(card, "BTN_Continue", "Continue",
            w => w.At(new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(300, 64)), ButtonStyle.Primary);
        // Retry takes exactly the same place as Continue. Click_Pause and Show_Result_AfterReward
        // each activate one and deactivate the other, so a change to that pairing would make them
        // overlap.
        hud.BTN_Retry = UiKit.Button(card, "BTN_Retry", "Retry",
            w => w.At(new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(300, 64)), ButtonStyle.Primary);
        hud.BTN_Exit = UiKit.Button(card, "BTN_Exit", "Exit",
            w => w.At(new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(300, 60)), ButtonStyle.Secondary);
        panel.SetActive(false);
    }

    static void BuildNextLevel(SceneObject canvas, GameUIController hud)
    {
        var panel = UiKit.Backdrop(canvas, "Panel_NextLevel");
        var card = UiKit.Card(panel, "Card", w => w.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 360)));
        UiKit.Text(card, "Title", "Time's up!", Theme.TitleSize, Theme.Ink,
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(540, 56)));
        var body = UiKit.Text(card, "Body",
            "The scanned products now wait at the bag.\nTouch them to bag them before 15 pile up,\nand keep scanning the order.",
            Theme.BodySize, Theme.Ink, w => w.At(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(540, 120)));
        // The text has its own line breaks; wrapping covers a line that is too wide for the box.
        body.WordWrap = true;
        hud.BTN_Nextlevel = UiKit.Button(card, "BTN_Nextlevel", "Start bagging",
            w => w.At(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(320, 68)), ButtonStyle.Gold);
        hud.Panel_NextLevel = panel;
        panel.SetActive(false);
    }

    static void BuildNotification(SceneObject canvas, GameUIController hud)
    {
        var panel = UiKit.Group(canvas, "Panel_Notification");
        var notice = UiKit.Card(panel, "Reward_Notification", w => w.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 200)));
        UiKit.Text(notice, "Text", "Watch a short advert\nfor a reward!", Theme.HeadingSize, Theme.Ink, w => w.Fill(20));
        // The clips go on the notice and not on the group around it, since ShowRewardNotice sends
        // its "Appear" trigger to the notice's own Animator.
        UiClips.AppearDisappear(notice);
        hud.Panel_Notification = panel;
        hud.Reward_Notification = notice;
        // Hiding the group hides the notice with it, and the After5 methods likewise switch off
        // just the group.
        panel.SetActive(false);
    }
}
