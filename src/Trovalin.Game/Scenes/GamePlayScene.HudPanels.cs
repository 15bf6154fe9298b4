/*
 * Builds three overlays on the HUD canvas and hands their parts to the components that drive them.
 * Each builder lays a card on a backdrop, stores the handles in GameUIController (the result panel
 * also fills a ResultCard) and leaves the panel inactive, so opening one starts with switching it
 * on. BuildHudPanels runs the builders first and binds the keys afterwards, because the bindings
 * need the buttons that the builders create.
 */
using System.Numerics;
using Trovalin.Game.Content.Icons;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

// The panels over the HUD: the pause and game-over panel, the level panel between the scan phase and the bagging
// phase, and the reward notice. Each dims the play behind it, catches the pointer, and rises in when it opens.
public static partial class GamePlayScene
{
    /// <summary>
    /// BTN_Pause is not made by the three builders, so it has to be on hud before this runs. A
    /// button that is still null is skipped and gets no key.
    /// </summary>
    static void BuildHudPanels(SceneObject canvas, GameUIController hud)
    {
        BuildResult(canvas, hud);
        BuildNextLevel(canvas, hud);
        BuildNotification(canvas, hud);
        // Escape does what a click on the pause button or on Continue would do, wherever one could be clicked;
        // Enter presses the main button of the panel on show.
        if (hud.BTN_Pause is not null) KeyShortcut.Bind(hud.BTN_Pause, Key.Escape);
        if (hud.BTN_Continue is not null) KeyShortcut.Bind(hud.BTN_Continue, Key.Escape);
        foreach (var main in new[] { hud.BTN_Continue, hud.BTN_Retry, hud.BTN_Nextlevel })
            if (main is not null) KeyShortcut.Bind(main, Key.Enter);
    }

    /// <summary>
    /// One card serves both the pause and the end of a game: it starts with the pause wording, and
    /// the texts that differ are kept as handles. Measured from the top of the 524-high card, the
    /// header takes 14 to 94, the score ends at 208, the tiles take 226 to 362, the notes start at
    /// 372 and the buttons take 426 to 494. Check the next row when you change a height.
    /// </summary>
    static void BuildResult(SceneObject canvas, GameUIController hud)
    {
        var panel = UiKit.Backdrop(canvas, "Panel_Result");
        var card = UiKit.Card(panel, "Card", w => w.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 524)));
        // The entrance goes on the card alone, so the backdrop is not part of the movement.
        card.AddComponent<PanelEntrance>();
        // Sits on the panel, the object that is switched on and off, so it is enabled and disabled
        // together with the whole overlay.
        var result = panel.AddComponent<ResultCard>();
        hud.Panel_Result = panel;

        var header = UiKit.Panel(card, "Header", w => w.At(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(572, 80)), Theme.NavyLight, 20);
        result.Header = header.GetComponent<UiImage>();
        hud.TXT_Title = UiKit.Text(header, "TXT_Title", "Pause", Theme.TitleSize, Theme.Paper, w => w.Fill());
        hud.TXT_Title.Bold = true;
        hud.TXT_Title.Shadow = true;

        result.TXT_GameScoreLabel = UiKit.Text(card, "TXT_GameScoreLabel", "SCORE SO FAR", Theme.SmallSize, Theme.Muted,
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 108), new Vector2(400, 26)));
        result.TXT_GameScore = UiKit.Text(card, "TXT_GameScore", "0", 72, Theme.Ink,
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 132), new Vector2(400, 76)));
        result.TXT_GameScore.Bold = true;
        // Reaches from x 103 to 253 off the card's middle, while the score's box ends at 200.
        // Being added after the score, it draws over that box's right end.
        var ribbon = UiKit.Panel(card, "NewBest", w => w.At(new Vector2(0.5f, 0), new Vector2(178, 150), new Vector2(150, 40)), Theme.Yellow, 20);
        var ribbonImage = ribbon.GetComponent<UiImage>()!;
        ribbonImage.OutlineColor = Theme.Orange;
        ribbonImage.OutlineThickness = 3;
        // Decoration only, so it must not take the pointer.
        ribbonImage.RaycastTarget = false;
        UiKit.Text(ribbon, "Text", "NEW BEST!", Theme.SmallSize, Theme.Navy, w => w.Fill()).Bold = true;
        // The clip's name and the Trigger set below must match: enabling the ribbon fires
        // "Entrance", which plays the pulse. Showing a new best therefore needs no more than
        // switching NewBest on.
        UiClips.Pulse(ribbon, "Entrance", 0.6f, 0.25f);
        ribbon.AddComponent<TriggerOnEnable>().Trigger = "Entrance";
        result.NewBest = ribbon;
        // Left on, the ribbon would appear and pulse whenever the panel opened, new best or not.
        ribbon.SetActive(false);

        // Stat returns the number's text and not its tile, so the controller writes straight into
        // the figure. Until it does, the tile shows "-".
        hud.TXT_BestScore = Stat(card, "TXT_BestScore", "BEST SCORE", Icons.Trophy, 0);
        hud.TXT_Rank = Stat(card, "TXT_Rank", "RANK", Icons.Leaderboard, 1);
        hud.TXT_HighScore = Stat(card, "TXT_HighScore", "TOP SCORE", PanelIcons.Crown, 2);

        // The three notes use the same strip between the tiles and the buttons, about y 372 to
        // 400, so at most one should be visible at a time. They start hidden. DailyNote also
        // starts empty and needs its text set before it is shown.
        result.GuestNote = UiKit.Text(card, "GuestNote", ResultCard.GuestNoteText,
            Theme.SmallSize - 3, Theme.Muted, w => w.At(new Vector2(0.5f, 0), new Vector2(0, 374), new Vector2(560, 26)));
        result.GuestNote.Object.SetActive(false);
        result.DailyNote = UiKit.Text(card, "DailyNote", "", Theme.SmallSize - 2, Theme.GreenDark,
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 372), new Vector2(560, 28)));
        result.DailyNote.Bold = true;
        result.DailyNote.Object.SetActive(false);
        result.KeptNote = UiKit.Text(card, "KeptNote", ResultCard.KeptNoteText, Theme.SmallSize - 2, Theme.DarkRed,
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 372), new Vector2(560, 28)));
        result.KeptNote.Bold = true;
        result.KeptNote.Object.SetActive(false);

        hud.BTN_Exit = UiKit.Button(card, "BTN_Exit", "Exit", Icons.Home,
            w => w.At(new Vector2(0.5f, 1), new Vector2(-134, -30), new Vector2(248, 68), new Vector2(0.5f, 1)), ButtonStyle.Secondary);
        // Continue and Retry have the same place and size, and both answer to Enter, so one of
        // them has to be off while the panel is open. With both active, Retry is the later child
        // and would cover Continue.
        hud.BTN_Continue = UiKit.Button(card, "BTN_Continue", "Continue", Icons.Play,
            w => w.At(new Vector2(0.5f, 1), new Vector2(134, -30), new Vector2(248, 68), new Vector2(0.5f, 1)), ButtonStyle.Primary);
        hud.BTN_Retry = UiKit.Button(card, "BTN_Retry", "Retry", Icons.Retry,
            w => w.At(new Vector2(0.5f, 1), new Vector2(134, -30), new Vector2(248, 68), new Vector2(0.5f, 1)), ButtonStyle.Gold);
        panel.SetActive(false);
    }

    // One of the three numbers: a tile with its badge, the number and what it is.
    static UiText Stat(SceneObject card, string name, string label, Picture icon, int index)
    {
        // Index 0, 1 or 2 puts the tile's middle at -184, 0 or 184. With tiles 172 wide this
        // leaves gaps of 12 and a row of 540 inside the 600-wide card, so a fourth tile would not
        // fit.
        var tile = UiKit.Panel(card, name + "_Tile",
            w => w.At(new Vector2(0.5f, 0), new Vector2((index - 1) * 184, 226), new Vector2(172, 136)), Theme.Paper, 18);
        var image = tile.GetComponent<UiImage>()!;
        image.OutlineColor = Color.FromHex("#E3DCCB");
        image.OutlineThickness = 3;
        image.RaycastTarget = false;
        UiKit.Image(tile, "Icon", icon, w => w.At(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(44, 44)));
        var number = UiKit.Text(tile, name, "-", Theme.HeadingSize + 4, Theme.Ink, w => w.At(new Vector2(0.5f, 0), new Vector2(0, 58), new Vector2(160, 42)));
        number.Bold = true;
        UiKit.Text(tile, "Label", label, Theme.SmallSize - 4, Theme.Muted, w => w.At(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(160, 22)));
        return number;
    }

    /// <summary>
    /// The words here are fixed, so the controller needs only two handles: the panel to open and
    /// the button that starts the bagging.
    /// </summary>
    static void BuildNextLevel(SceneObject canvas, GameUIController hud)
    {
        var panel = UiKit.Backdrop(canvas, "Panel_NextLevel");
        var card = UiKit.Card(panel, "Card", w => w.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 470)));
        card.AddComponent<PanelEntrance>();
        var header = UiKit.Panel(card, "Header", w => w.At(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(612, 80)), Theme.Green, 20);
        var title = UiKit.Text(header, "Title", "Time's up!", Theme.TitleSize, Theme.Paper, w => w.Fill());
        title.Bold = true;
        title.Shadow = true;
        UiKit.Text(card, "Subtitle", "Now bag the shopping", Theme.HeadingSize - 4, Theme.Ink,
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 108), new Vector2(580, 36))).Bold = true;
        UiKit.Image(card, "Illustration", PanelIcons.Bagging, w => w.At(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(420, 150)));
        var body = UiKit.Text(card, "Body",
            "Scanned products now wait at the bag: touch them to bag them.\nKeep scanning the order - 15 waiting ends the game.",
            Theme.SmallSize, Theme.Ink, w => w.At(new Vector2(0.5f, 0), new Vector2(0, 306), new Vector2(600, 60)));
        body.WordWrap = true;
        hud.BTN_Nextlevel = UiKit.Button(card, "BTN_Nextlevel", "Start bagging", Icons.Bag,
            w => w.At(new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(340, 68)), ButtonStyle.Gold, iconTint: Color.White);
        hud.Panel_NextLevel = panel;
        panel.SetActive(false);
    }

    static void BuildNotification(SceneObject canvas, GameUIController hud)
    {
        // A backdrop: while the notice counts down, nothing behind it (the pause button) can be pressed.
        var panel = UiKit.Backdrop(canvas, "Panel_Notification");
        // The card gets its own handle beside the backdrop's, so it can play its clips while the
        // backdrop stays up and goes on blocking the pointer.
        var notice = UiKit.Card(panel, "Reward_Notification", w => w.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 260)));
        var header = UiKit.Panel(notice, "Header", w => w.At(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(532, 70)), Theme.Orange, 20);
        var title = UiKit.Text(header, "Title", "Bonus!", Theme.TitleSize - 4, Theme.Paper, w => w.Fill());
        title.Bold = true;
        title.Shadow = true;
        UiKit.Image(notice, "Icon", Icons.Coin, w => w.At(new Vector2(0, 0.5f), new Vector2(34, 26), new Vector2(72, 72)));
        var text = UiKit.Text(notice, "Text", "A short advert is coming up.\nWatch it for an extra life or 5 points!",
            Theme.SmallSize + 2, Theme.Ink, w => w.At(new Vector2(0.5f, 0), new Vector2(40, 100), new Vector2(430, 80)));
        text.WordWrap = true;
        // The track is the bar's parent and shows as a pale groove wherever the bar does not cover
        // it.
        var track = UiKit.Panel(notice, "Countdown", w => w.At(new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(480, 14)), Color.FromHex("#E3DCCB"), 7);
        var bar = UiKit.Image(track, "Bar", null, w => w.Fill(), Theme.Orange);
        bar.CornerRadius = 7;
        // A horizontal fill lets the countdown cut the bar through its fill amount, without
        // resizing the widget.
        bar.FillMethod = FillMethod.Horizontal;
        notice.AddComponent<NoticeCountdown>().Bar = bar;
        // This card has no PanelEntrance; it comes and goes by these two clips instead.
        UiClips.AppearDisappear(notice);
        hud.Panel_Notification = panel;
        hud.Reward_Notification = notice;
        panel.SetActive(false);
    }
}
