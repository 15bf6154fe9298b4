using System.Numerics;
using Trovalin.Game.App;
using Trovalin.Game.Menus;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

public static partial class MainMenuScene
{
    static SceneObject BuildMainPanel(SceneObject canvas, Menu_Controller controller)
    {
        var panel = NewPanel(canvas, "Panel_Main");
        var menu = panel.AddComponent<MenuMain>();

        var title = UiKit.Group(panel, "Title", w => w.At(Vector2.Zero, new(72, 56), new(640, 160)));
        var name = UiKit.Text(title, "Name", "TROVALIN", 96, Theme.Yellow, w => w.At(Vector2.Zero, Vector2.Zero, new(640, 108)), TextAlign.Left);
        name.Shadow = true;
        name.Bold = true;
        var tagline = UiKit.Text(title, "Tagline", "Scan it. Bag it. Beat the clock.", 30, Theme.Paper,
            w => w.At(Vector2.Zero, new(6, 110), new(640, 40)), TextAlign.Left);
        tagline.Shadow = true;
        UiClips.EntranceOnEnable(title, 0.45f);

        var column = UiKit.Panel(panel, "Buttons", w => w.At(Vector2.Zero, new(64, 250), new(420, 404)), Theme.Navy.WithAlpha(0.72f), 28);
        menu.BTN_Start = Bold(UiKit.Button(column, "BTN_Start", "PLAY", w => w.At(new(0.5f, 0), new(0, 28), new(364, 100)),
            ButtonStyle.Primary, 48));
        KeyShortcut.Bind(menu.BTN_Start, Key.Enter);
        menu.BTN_Score = MenuButton(column, "BTN_Score", "Leaderboard", 148);
        menu.BTN_Setting = MenuButton(column, "BTN_Setting", "Settings", 228);
        menu.BTN_Credit = MenuButton(column, "BTN_Credit", "Credits", 308);
        UiClips.EntranceOnEnable(column, 0.4f);

        var badge = UiKit.Panel(panel, "Player", w => w.At(new(1, 0), new(-40, 40), new(420, 80)), Theme.Navy.WithAlpha(0.85f), 40);
        var avatar = UiKit.Panel(badge, "Avatar", w => w.At(new(0, 0.5f), new(12, 0), new(56, 56)), Theme.Yellow, 28);
        UiKit.Text(avatar, "Initial", "★", 30, Theme.Navy);
        UiKit.Text(badge, "Caption", "Playing as", Theme.SmallSize - 2, Theme.Yellow,
            w => w.At(new(0, 0), new(82, 10), new(200, 24)), TextAlign.Left);
        controller.TXT_Username = Bold(UiKit.Text(badge, "TXT_Username", "", Theme.BodySize, Theme.Paper,
            w => w.At(new(0, 0), new(82, 34), new(196, 36)), TextAlign.Left));
        var logout = UiKit.Button(badge, "BTN_LogOut", "Log out", w => w.At(new(1, 0.5f), new(-14, 0), new(120, 52)),
            ButtonStyle.Danger, Theme.SmallSize);
        UiClips.EntranceOnEnable(badge, 0.5f);

        menu.Panel_Logout = BuildLogoutConfirmation(panel, menu);
        logout.AddListener(() =>
        {
            AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
            menu.Panel_Logout.SetActive(true);
        });
        return panel;
    }

    static Button MenuButton(SceneObject column, string name, string label, float y) =>
        UiKit.Button(column, name, label, w => w.At(new(0.5f, 0), new(0, y), new(364, 66)), ButtonStyle.Secondary, 28);

    static SceneObject BuildLogoutConfirmation(SceneObject panel, MenuMain menu)
    {
        var confirm = UiKit.Group(panel, "Panel_Logout");
        UiKit.Backdrop(confirm, "Backdrop");
        var card = UiKit.Card(confirm, "Card", w => w.At(new(0.5f, 0.5f), Vector2.Zero, new(540, 300)));
        Bold(UiKit.Text(card, "Title", "Log out?", Theme.TitleSize, Theme.Ink, w => w.At(new(0.5f, 0), new(0, 34), new(480, 56))));
        var body = UiKit.Text(card, "Body", "You will go back to the sign-in screen.\nYour scores stay on your account.",
            Theme.SmallSize + 2, Theme.Muted, w => w.At(new(0.5f, 0), new(0, 104), new(480, 70)));
        body.WordWrap = true;
        menu.BTN_LogOut_No = UiKit.Button(card, "BTN_LogOut_No", "Stay", w => w.At(new(0.5f, 1), new(-122, -34), new(220, 70)),
            ButtonStyle.Secondary);
        menu.BTN_LogOut_Yes = UiKit.Button(card, "BTN_LogOut_Yes", "Log out", w => w.At(new(0.5f, 1), new(122, -34), new(220, 70)),
            ButtonStyle.Danger);
        KeyShortcut.Bind(menu.BTN_LogOut_No, Key.Escape);
        UiClips.EntranceOnEnable(card, 0.3f);
        confirm.SetActive(false);
        return confirm;
    }
}
