/*
 * Assembles the in-game HUD on one canvas. BuildHud adds the GameUIController first and passes it
 * to one builder after another; each creates its widgets and stores in the controller those that
 * change during play. Positions are given as an anchor, an offset and a size, and neighbouring
 * offsets are worked out from each other, so moving or resizing one widget means checking those
 * beside it. The daily badge and the bag are built in full but start hidden.
 */
using System.Numerics;
using Trovalin.Game.Content.Icons;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

// Builds the game's HUD over the 3D view and fills the fields of its GameUIController.
public static partial class GamePlayScene
{
    static readonly ButtonStyle Dark = new(Theme.Navy, Theme.Paper, Theme.NavyLight);
    /// <summary>
    /// Partly transparent, so the 3D view still shows through the score, name, daily, lives and bag
    /// panels.
    /// </summary>
    static readonly Color Glass = Theme.Navy.WithAlpha(0.82f);

    /// <summary>
    /// The returned controller has been through all the builders. The monitor picture is rendered
    /// elsewhere; it is passed in and merely displayed here.
    /// </summary>
    static GameUIController BuildHud(Scene scene, RenderTexture monitorView)
    {
        var canvas = UiKit.Canvas(scene, "HUD", sortOrder: 10);
        var hud = canvas.AddComponent<GameUIController>();
        SwipeTrail.Build(canvas);
        BuildScore(canvas, hud);
        BuildDaily(canvas, hud);
        BuildLives(canvas, hud);
        BuildMonitor(canvas, hud, monitorView);
        BuildHudBoosters(canvas, hud);
        BuildBag(canvas, hud);
        MoveIcon.Build(canvas, hud);
        BuildHudPanels(canvas, hud);
        BuildHudGuide(canvas, hud);
        return hud;
    }

    static void BuildScore(SceneObject canvas, GameUIController hud)
    {
        // A corner radius of 32 is half the height of 64, which gives the pill fully round ends.
        // The name plate (19 of 38) and the daily badge (23 of 46) follow the same rule.
        var pill = UiKit.Panel(canvas, "ScorePanel", w => w.At(Vector2.Zero, new Vector2(20, 18), new Vector2(230, 64)), Glass, 32);
        hud.IMG_Coin = UiKit.Image(pill, "IMG_Coin", HudIcons.Coin, w => w.At(new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(58, 58)));
        UiClips.Pulse(hud.IMG_Coin.Object, "Increase");
        // The text starts at 76, 12 past the coin that ends at 6 + 58 = 64, and ends at 222,
        // inside the pill's width of 230.
        hud.TXT_Score = UiKit.Text(pill, "TXT_Score", "0", 42, Theme.Paper,
            w => w.At(new Vector2(0, 0.5f), new Vector2(76, 0), new Vector2(146, 56)), TextAlign.Left);
        // The name sits on a plate of its own: bare light text is lost over the light store.
        var plate = UiKit.Panel(canvas, "NamePlate", w => w.At(Vector2.Zero, new Vector2(20, 88), new Vector2(230, 38)), Glass, 19);
        // The plate holding this icon starts at 88, 6 below the score pill, which ends at 18 + 64
        // = 82.
        UiKit.Image(plate, "Icon", Icons.User, w => w.At(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(26, 26)));
        hud.TXT_Name = UiKit.Text(plate, "TXT_Name", "", Theme.SmallSize, Theme.Paper,
            w => w.At(new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(178, 30)), TextAlign.Left);
        hud.TXT_Name.Bold = true;
        // A name too long for the 178 wide text is shortened with an ellipsis, so it does not run
        // off the plate.
        hud.TXT_Name.Ellipsis = true;
    }

    /// <summary>
    /// Placed at 134, 8 below the name plate that ends at 88 + 38 = 126. The text starts empty and
    /// the badge hidden; the controller keeps both references so that they can be filled in and
    /// shown.
    /// </summary>
    static void BuildDaily(SceneObject canvas, GameUIController hud)
    {
        var badge = UiKit.Panel(canvas, "Panel_Daily", w => w.At(Vector2.Zero, new Vector2(20, 134), new Vector2(404, 46)), Glass, 23);
        var image = badge.GetComponent<UiImage>()!;
        image.OutlineColor = Theme.Yellow;
        image.OutlineThickness = 2;
        UiKit.Image(badge, "Icon", Icons.Calendar, w => w.At(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(36, 36)));
        hud.TXT_Daily = UiKit.Text(badge, "TXT_Daily", "", Theme.SmallSize, Theme.Yellow,
            w => w.At(new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(344, 36)), TextAlign.Left);
        hud.TXT_Daily.Bold = true;
        hud.Panel_Daily = badge;
        badge.SetActive(false);
    }

    static void BuildLives(SceneObject canvas, GameUIController hud)
    {
        // The offset of 98 from the right edge leaves room for the pause button: its margin of 20,
        // its width of 64 and a gap of 14.
        var row = UiKit.Panel(canvas, "Lives", w => w.At(new Vector2(1, 0), new Vector2(-98, 18), new Vector2(188, 64)), Glass, 32);
        for (int i = 0; i < 3; i++)
        {
            // Slots start at 10, 68 and 126; each is 52 wide, so 6 separate them and the last ends
            // at 178, 10 short of the row's edge.
            var slot = UiKit.Image(row, $"LifeSlot{i}", HudIcons.HeartEmpty,
                w => w.At(new Vector2(0, 0.5f), new Vector2(10 + i * 58, 0), new Vector2(52, 52))).Object;
            // The full heart is a child that covers the empty one, so when it disappears the empty
            // heart is left in view.
            var life = UiKit.Image(slot, $"Life{i}", HudIcons.Heart, w => w.Fill());
            UiClips.AppearDisappear(life.Object, 0.3f);
            // Added from left to right, so index 0 is the leftmost heart. The list itself must
            // already exist in the controller.
            hud.List_Life.Add(life);
        }
        hud.BTN_Pause = UiKit.IconButton(canvas, "BTN_Pause", HudIcons.Pause,
            w => w.At(new Vector2(1, 0), new Vector2(-20, 18), new Vector2(64, 64)), Dark);
        hud.BTN_Pause.AddListener(hud.Click_Pause);
    }

    // Compact enough that the belt stays in sight below it in the bagging view too.
    static void BuildMonitor(SceneObject canvas, GameUIController hud, RenderTexture view)
    {
        // The height of 160 is shared out from the top: title 5 to 27, screen 28 to 142, progress
        // track 143 to 153. Changing one part means shifting the others.
        var frame = UiKit.Panel(canvas, "MonitorFrame", w => w.At(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(384, 160)), Theme.Navy, 20);
        var img = frame.GetComponent<UiImage>()!;
        img.OutlineColor = Theme.Yellow;
        img.OutlineThickness = 3;
        UiKit.Text(frame, "Title", "CUSTOMER ORDER", Theme.SmallSize - 2, Theme.Yellow,
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 5), new Vector2(360, 22)));
        var screen = UiKit.Group(frame, "RIMG_MonitorView", w => w.At(new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(362, 114)));
        hud.RIMG_MonitorView = screen.AddComponent<RawImage>();
        hud.RIMG_MonitorView.Texture = view;
        // The picture is for looking at only and must not catch pointer input.
        hud.RIMG_MonitorView.RaycastTarget = false;
        UiClips.Pulse(screen, "Generate", 0.45f, 0.08f);

        var track = UiKit.Panel(frame, "ProgressTrack", w => w.At(new Vector2(0.5f, 1), new Vector2(0, -7), new Vector2(362, 10)), Theme.NavyLight, 5);
        // No picture is given, so the bar is a plain yellow area as large as its track; FillAmount
        // sets how much of it shows, starting from none.
        hud.IMG_Progress = UiKit.Image(track, "IMG_Progress", null, w => w.Fill(), Theme.Yellow);
        hud.IMG_Progress.CornerRadius = 5;
        hud.IMG_Progress.FillMethod = FillMethod.Horizontal;
        hud.IMG_Progress.FillAmount = 0;
    }

    static void BuildBag(SceneObject canvas, GameUIController hud)
    {
        const int Columns = 5, Rows = 3;
        const float Cell = 50;
        // The size follows from the grid plus a margin of 8 on each side: 5 * 50 + 16 = 266 wide
        // and 3 * 50 + 16 = 166 high.
        var bag = UiKit.Panel(canvas, "Panel_Baggage",
            w => w.At(new Vector2(0, 1), new Vector2(20, -20), new Vector2(Columns * Cell + 16, Rows * Cell + 16)), Glass, 18);
        for (int i = 0; i < Columns * Rows; i++)
        {
            // Slots are numbered row by row: i = 7 gives column 2, row 1, placed at (108, 58).
            // Each is 46 square in a cell of 50, which leaves a gap of 4.
            int col = i % Columns, row = i / Columns;
            var slot = UiKit.Image(bag, $"Slot{i}", HudPictures.Slot,
                w => w.At(Vector2.Zero, new Vector2(8 + col * Cell, 8 + row * Cell), new Vector2(Cell - 4, Cell - 4))).Object;
            UiKit.Image(slot, "Icon", HudIcons.Bag, w => w.Fill(5));
        }
        // The controller gets the reference before the bag is hidden, so it can switch the bag on
        // later.
        hud.Panel_Baggage = bag;
        bag.SetActive(false);
    }
}
