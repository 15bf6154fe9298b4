/*
 * Builds the leaderboard panel: two tabs, a header line and a scrolling list with a hint for when
 * it is empty. BuildScorePanel stores the tabs, the list's content, the hint and a row template in
 * MenuHighScore, which leaves the list without rows at this point. RowTexts lays out both the
 * header and the template's rows, so their columns follow one set of offsets. The controller is
 * needed only for the Back button.
 */
using System.Numerics;
using Trovalin.Game.Content.Icons;
using Trovalin.Game.Menus;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

public static partial class MainMenuScene
{
    /// <summary>
    /// Sets the default height of a row and, through it, the wheel step of the list: 50 * 1.5 = 75,
    /// a row and a half. The list is 338 tall, so it shows between six and seven rows at once.
    /// </summary>
    const float RowHeight = 50;
    static readonly Color ListColor = Color.FromHex("#2B3A63");
    static readonly Color RowLine = Color.FromHex("#3C4E80");

    static SceneObject BuildScorePanel(SceneObject canvas, Menu_Controller controller)
    {
        var panel = NewPanel(canvas, "Panel_Score");
        var board = panel.AddComponent<MenuHighScore>();

        var card = TitledMenuCard(panel, 820, "Leaderboard", "Trophy", Icons.Trophy, 190);

        var tabs = UiKit.Panel(card, "Tabs", w => w.At(new(0.5f, 0), new(0, 76), new(540, 60)), ListColor, Theme.Radius + 4);
        var group = tabs.AddComponent<ToggleGroup>();
        // World top starts on and Around me off, so one tab is already chosen when both join the
        // group.
        board.Toggle_World = UiKit.Tab(tabs, "Toggle_World", "World top", w => w.At(new(0, 0.5f), new(6, 0), new(260, 48)), isOn: true);
        board.Toggle_Nearby = UiKit.Tab(tabs, "Toggle_Nearby", "Around me", w => w.At(new(1, 0.5f), new(-6, 0), new(260, 48)));
        group.Add(board.Toggle_World);
        group.Add(board.Toggle_Nearby);

        var header = UiKit.Group(card, "Header", w => w.At(new(0.5f, 0), new(0, 144), new(728, 30)));
        RowTexts(header, "#", "Player", "Score", Theme.SmallSize, Theme.Muted, Theme.Muted);

        var view = UiKit.Panel(card, "List", w => w.At(new(0.5f, 0), new(0, 176), new(740, 338)), ListColor, 16);
        var scroll = view.AddComponent<ScrollView>();
        scroll.WheelStep = RowHeight * 1.5f;
        var content = UiKit.Group(view, "Content_Panel");
        var list = content.AddComponent<VerticalList>();
        list.Scroll = scroll;
        // A row counts as highlighted once its background has any opacity. ScoreRowTemplate starts
        // rows at alpha 0, so they are plain until their colour is changed; a row without an image
        // is never highlighted.
        list.Highlight = row => row.GetComponent<UiImage>() is { Color.A: > 0 };
        scroll.Content = content.GetComponent<Widget>();
        board.Content_Panel = content;
        // The hint hangs on the view and not on the content, so it is neither laid out as a row
        // nor scrolled, and EmptyHint can watch the content apart from it.
        var hint = UiKit.Text(view, "Empty", MenuHighScore.EmptyBoard, Theme.BodySize, Theme.Muted,
            w => w.Fill(24));
        hint.WordWrap = true;
        board.TXT_Hint = hint;
        var thumb = UiKit.Panel(view, "Thumb", w => w.Size = new Vector2(4, 40), Theme.Yellow.WithAlpha(0.8f), 2);
        // The thumb only shows the position; letting the pointer through keeps it from blocking
        // drags on the rows beneath.
        thumb.GetComponent<UiImage>()!.RaycastTarget = false;
        var indicator = view.AddComponent<ScrollIndicator>();
        indicator.Scroll = scroll;
        indicator.Thumb = thumb.GetComponent<Widget>()!;
        var empty = view.AddComponent<EmptyHint>();
        empty.List = content;
        empty.Hint = hint.Object;
        board.Prefab_Item = ScoreRowTemplate();

        BackButton(card, controller, w => w.At(new(0.5f, 1), new(0, -18), new(240, 64)));
        UiClips.EntranceOnEnable(card, 0.35f);
        return panel;
    }

    // One leaderboard row: a background the panel colours, then rank, name and score, in that order.
    static Template ScoreRowTemplate(float height = RowHeight, float fontSize = Theme.BodySize) => new("Prefab_Item", parent =>
    {
        var row = new SceneObject("Prefab_Item", parent);
        row.AddComponent<Widget>().Size = new Vector2(0, height);
        var background = row.AddComponent<UiImage>();
        // Carries the own-row colour at alpha 0, so raising the alpha is enough to mark a row, and
        // that also makes the list's Highlight test true.
        background.Color = MenuHighScore.OwnRowColor.WithAlpha(0f);
        background.CornerRadius = 12;
        background.OutlineColor = RowLine;
        background.OutlineThickness = 2;
        background.RaycastTarget = true; // rows take the drag that scrolls the list
        RowTexts(row, "", "", "", fontSize, Theme.Paper, Theme.Yellow);
        return row;
    });

    static void RowTexts(SceneObject row, string rank, string name, string score, float size, Color color, Color rankColor)
    {
        UiKit.Text(row, "Rank", rank, size, rankColor,
            w => { w.AnchorMin = new(0, 0); w.AnchorMax = new(0, 1); w.Pivot = new(0, 0.5f); w.Position = new(14, 0); w.Size = new(72, 0); },
            TextAlign.Center);
        // Anchored to both sides, so the width is the row's less 260: 468 in the 728 wide header,
        // starting at 104. Rank and score keep fixed widths at the edges, and only this column
        // grows with the row.
        UiKit.Text(row, "Name", name, size, color,
            w => { w.AnchorMin = new(0, 0); w.AnchorMax = new(1, 1); w.Pivot = new(0, 0.5f); w.Position = new(104, 0); w.Size = new(-260, 0); },
            TextAlign.Left).Ellipsis = true;
        UiKit.Text(row, "Score", score, size, color,
            w => { w.AnchorMin = new(1, 0); w.AnchorMax = new(1, 1); w.Pivot = new(1, 0.5f); w.Position = new(-20, 0); w.Size = new(140, 0); },
            TextAlign.Right);
    }
}
