/*
 * Builds the menu's opening panel: a sidebar with the title and buttons on the left, the player's
 * badge and summary at the top right, and a log-out question over them. BuildMainPanel adds
 * MenuMain to the panel and stores the menu buttons in its fields, while small helpers lay out the
 * repeated controls. The player's name goes to the Menu_Controller instead, and the daily button
 * and the summary carry components of their own that hold their texts. Log out is the one button
 * that gets its listener here.
 */
using System.Numerics;
using Trovalin.Game.App;
using Trovalin.Game.Content.Icons;
using Trovalin.Game.Menus;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

public static partial class MainMenuScene
{
    static SceneObject BuildMainPanel(SceneObject canvas, Menu_Controller controller)
    {
        // NewPanel returns the panel switched off, so MenuMain gets its fields before it is first
        // enabled. Activating the panel earlier would enable it with those fields still unset.
        var panel = NewPanel(canvas, "Panel_Main");
        var menu = panel.AddComponent<MenuMain>();

        // One sidebar on the left holds the title and the buttons, so they read over any part of the shop.
        var side = UiKit.Panel(panel, "Sidebar", w => w.At(Vector2.Zero, new(48, 36), new(460, 720 - BannerClearance - 36)), Theme.Navy.WithAlpha(0.9f), 30);
        var name = Bold(UiKit.Text(side, "Name", "TROVALIN", 82, Theme.Yellow, w => w.At(new(0.5f, 0), new(0, 18), new(440, 96))));
        name.Shadow = true;
        UiKit.Text(side, "Tagline", GameTexts.Tagline, 24, Theme.Paper, w => w.At(new(0.5f, 0), new(0, 112), new(440, 34)));
        UiKit.Panel(side, "Rule", w => w.At(new(0.5f, 0), new(0, 158), new(120, 6)), Theme.Green, 3);

        // The rows are placed by hand with 10 between them: Play ends at 282, the daily button
        // covers 292 to 364, Leaderboard 374 to 432, My games 442 to 500 and the last pair 510 to
        // 568. The sidebar is 720 - 94 - 36 = 590 tall, so 22 remain and another row would not
        // fit.
        menu.BTN_Start = Bold(UiKit.Button(side, "BTN_Start", "PLAY", w => w.At(new(0.5f, 0), new(0, 186), new(388, 96)),
            ButtonStyle.Primary, 50));
        UiKit.WithIcon(menu.BTN_Start, Icons.Play, 64, 36);
        KeyShortcut.Bind(menu.BTN_Start, Key.Enter);
        menu.BTN_Daily = BuildDailyButton(side);
        menu.BTN_Score = UiKit.WithIcon(MenuButton(side, "BTN_Score", "Leaderboard", 374), Icons.Leaderboard);
        menu.BTN_Record = UiKit.WithIcon(MenuButton(side, "BTN_Record", "My games", 442), Icons.Chart);
        menu.BTN_Setting = UiKit.WithIcon(HalfButton(side, "BTN_Setting", "Settings", -98), Icons.Gear, 36, 14);
        menu.BTN_Credit = UiKit.WithIcon(HalfButton(side, "BTN_Credit", "Credits", 98), Icons.Info, 36, 14);
        UiClips.EntranceOnEnable(side, 0.4f);

        var badge = UiKit.Panel(panel, "Player", w => w.At(new(1, 0), new(-40, 40), new(420, 80)), Theme.Navy.WithAlpha(0.85f), 40);
        var avatar = UiKit.Panel(badge, "Avatar", w => w.At(new(0, 0.5f), new(12, 0), new(56, 56)), Theme.Yellow, 28);
        UiKit.Image(avatar, "Icon", Icons.User, w => w.Fill(6));
        UiKit.Text(badge, "Caption", "Playing as", Theme.SmallSize - 2, Theme.Yellow,
            w => w.At(new(0, 0), new(82, 10), new(200, 24)), TextAlign.Left);
        controller.TXT_Username = Bold(UiKit.Text(badge, "TXT_Username", "", Theme.BodySize, Theme.Paper,
            w => w.At(new(0, 0), new(82, 34), new(196, 36)), TextAlign.Left));
        // The name has the space from 82 to 278 and the Log out button starts at 420 - 14 - 120 =
        // 286, so a long name is cut short instead of running under the button.
        controller.TXT_Username.Ellipsis = true;
        var logout = UiKit.Button(badge, "BTN_LogOut", "Log out", w => w.At(new(1, 0.5f), new(-14, 0), new(120, 52)),
            ButtonStyle.Danger, Theme.SmallSize);
        UiClips.EntranceOnEnable(badge, 0.5f);
        BuildPlayerSummary(panel);

        // Created after the sidebar, badge and summary so that its backdrop lies over them, and
        // before the listener below, so Panel_Logout is set by the time Show_Logout can be called.
        menu.Panel_Logout = BuildLogoutConfirmation(panel, menu);
        logout.AddListener(menu.Show_Logout);
        return panel;
    }

    static Button MenuButton(SceneObject column, string name, string label, float y) =>
        UiKit.Button(column, name, label, w => w.At(new(0.5f, 0), new(0, y), new(388, 58)), ButtonStyle.Secondary, 28);

    // Settings and credits share the last row.
    static Button HalfButton(SceneObject column, string name, string label, float x) =>
        UiKit.Button(column, name, label, w => w.At(new(0.5f, 0), new(x, 510), new(190, 58)), ButtonStyle.Secondary, 26);

    // Right under Play: the day's checkout, with a line that tells whether today's has been played.
    static Button BuildDailyButton(SceneObject side)
    {
        var button = Bold(UiKit.Button(side, "BTN_Daily", "Daily checkout", w => w.At(new(0.5f, 0), new(0, 292), new(388, 72)),
            ButtonStyle.Gold, 28));
        UiKit.WithIcon(button, Icons.Calendar, 48, 18);
        // The caption is looked up by its child name. If that child were renamed, the null would
        // not be caught here and building the menu would fail.
        var label = button.Object.Find("Label")!.GetComponent<Widget>()!;
        // Moves the caption up by 12 to make room for the status line, whose middle is 19 below
        // the button's centre: 43 to 67 in a height of 72.
        label.Position += new Vector2(0, -12);
        // X and width are copied from the caption after WithIcon has run, so both lines share one
        // column even if the icon has shifted it.
        var status = UiKit.Text(button.Object, "TXT_DailyStatus", "", Theme.SmallSize - 2, Theme.Navy,
            w => w.At(new(0.5f, 0.5f), new(label.Position.X, 19), new(label.Size.X, 24)));
        var done = UiKit.Image(button.Object, "IMG_DailyDone", Icons.Check, w => w.At(new(1, 0.5f), new(-14, 0), new(34, 34)));
        var marker = button.Object.AddComponent<DailyButtonStatus>();
        marker.TXT_Status = status;
        marker.IMG_Done = done.Object;
        return button;
    }

    // The best score and the booster stock, under the player's name; the stock may arrive after the menu opens.
    static void BuildPlayerSummary(SceneObject panel)
    {
        // The badge above ends at 40 + 80 = 120, so 132 leaves a gap of 12. The right margin and
        // the width repeat the badge's and should change with them.
        var card = UiKit.Panel(panel, "Summary", w => w.At(new(1, 0), new(-40, 132), new(420, 76)), Theme.Navy.WithAlpha(0.85f), 24);
        var summary = card.AddComponent<PlayerSummary>();
        summary.TXT_Best = Stat(card, "Best", Icons.Trophy, 14, 150);
        summary.TXT_Slow = Stat(card, "Slow", Icons.SlowMotion, 182, 60);
        summary.TXT_Magnet = Stat(card, "Magnet", Icons.Magnet, 262, 60);
        summary.TXT_Apple = Stat(card, "Apple", Icons.GoldenApple, 342, 60);
        UiClips.EntranceOnEnable(card, 0.55f);
    }

    /// <summary>
    /// Returns just the number's text, for PlayerSummary to update; the "0" stands until then. The
    /// text starts at x + 54, which is the 48 wide icon and a gap of 6.
    /// </summary>
    static UiText Stat(SceneObject card, string name, Picture icon, float x, float width)
    {
        UiKit.Image(card, name + "Icon", icon, w => w.At(new(0, 0.5f), new(x, 0), new(48, 48)));
        return Bold(UiKit.Text(card, "TXT_" + name, "0", Theme.BodySize, Theme.Paper,
            w => w.At(new(0, 0.5f), new(x + 54, 0), new(width, 40)), TextAlign.Left));
    }

    static SceneObject BuildLogoutConfirmation(SceneObject panel, MenuMain menu)
    {
        var confirm = UiKit.Group(panel, "Panel_Logout");
        UiKit.Backdrop(confirm, "Backdrop");
        var card = UiKit.Card(confirm, "Card", w => w.At(new(0.5f, 0.5f), Vector2.Zero, new(540, 300)));
        Bold(UiKit.Text(card, "Title", "Log out?", Theme.TitleSize, Theme.Ink, w => w.At(new(0.5f, 0), new(0, 34), new(480, 56))));
        var body = UiKit.Text(card, "Body", MenuMain.AccountLogoutNote,
            Theme.SmallSize + 2, Theme.Muted, w => w.At(new(0.5f, 0), new(0, 104), new(480, 70)));
        body.WordWrap = true;
        // The same text object is kept in MenuMain, so the note can be reworded later without
        // rebuilding the card.
        menu.TXT_LogoutNote = body;
        menu.BTN_LogOut_No = UiKit.Button(card, "BTN_LogOut_No", "Stay", w => w.At(new(0.5f, 1), new(-122, -34), new(220, 70)),
            ButtonStyle.Secondary);
        menu.BTN_LogOut_Yes = UiKit.Button(card, "BTN_LogOut_Yes", "Log out", w => w.At(new(0.5f, 1), new(122, -34), new(220, 70)),
            ButtonStyle.Danger);
        // Escape is tied to Stay, so the key backs out of the question and does not log the player
        // out.
        KeyShortcut.Bind(menu.BTN_LogOut_No, Key.Escape);
        UiClips.EntranceOnEnable(card, 0.3f);
        // Has its own switch besides the panel's: opening the main panel leaves the question
        // hidden until it is activated itself.
        confirm.SetActive(false);
        return confirm;
    }
}
