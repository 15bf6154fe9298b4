/*
 * Builds the daily checkout panel: today's top ten on the left, boxes of news and the rules on the
 * right, and the buttons below. The changing texts, the boxes to switch, the row template and the
 * Play button are handed to MenuDaily through its fields. Rows come from the leaderboard's
 * ScoreRowTemplate in a lower, smaller version, and InfoBox builds two of the right-hand boxes.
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
    /// Ten rows of 30 take 300 of the list's 374, before any spacing, so this list goes without the
    /// ScrollView the leaderboard has.
    /// </summary>
    const float DailyRowHeight = 30;

    static SceneObject BuildDailyPanel(SceneObject canvas, Menu_Controller controller)
    {
        var panel = NewPanel(canvas, "Panel_Daily");
        var daily = panel.AddComponent<MenuDaily>();

        var card = TitledMenuCard(panel, 860, "Daily checkout", "Calendar", Icons.Calendar, 220);
        daily.TXT_Day = UiKit.Text(card, "TXT_Day", "", Theme.SmallSize + 2, Theme.Paper, w => w.At(new(0.5f, 0), new(0, 70), new(760, 30)));

        Bold(UiKit.Text(card, "TopTitle", "Today's top 10", Theme.SmallSize + 2, Theme.Yellow,
            w => w.At(new(0, 0), new(40, 108), new(300, 30)), TextAlign.Left));
        var view = UiKit.Panel(card, "List", w => w.At(new(0, 0), new(30, 140), new(480, 374)), ListColor, 16);
        var content = UiKit.Group(view, "Content_Panel");
        var list = content.AddComponent<VerticalList>();
        // A row counts as highlighted once its background is visible; the template starts it at
        // alpha 0, and a row without a UiImage does not match either.
        list.Highlight = row => row.GetComponent<UiImage>() is { Color.A: > 0 };
        daily.Content_Panel = content;
        daily.TXT_Hint = UiKit.Text(view, "Empty", MenuDaily.EmptyBoard, Theme.BodySize - 2, Theme.Muted, w => w.Fill(24));
        daily.TXT_Hint.WordWrap = true;
        var empty = view.AddComponent<EmptyHint>();
        empty.List = content;
        empty.Hint = daily.TXT_Hint.Object;
        daily.Prefab_Item = ScoreRowTemplate(DailyRowHeight, Theme.SmallSize + 2);

        daily.Panel_Own = InfoBox(card, "Panel_Own", 140, Icons.Star, "Your place today", out daily.TXT_Own);
        // The guest note has the same place and size as Panel_Own, so only one of the two can be
        // read at a time; move them together.
        daily.Panel_GuestNote = UiKit.Panel(card, "Panel_GuestNote", w => w.At(new(0, 0), new(530, 140), new(300, 120)), Theme.NavyLight, 16);
        UiKit.Image(daily.Panel_GuestNote, "Icon", Icons.User, w => w.At(new(0, 0.5f), new(14, 0), new(44, 44)));
        var note = UiKit.Text(daily.Panel_GuestNote, "Note", "Guests can play the daily checkout too, but only signed-in cashiers are ranked.",
            Theme.SmallSize - 1, Theme.Paper, w => w.At(new(0, 0.5f), new(70, 0), new(218, 104)), TextAlign.Left);
        note.WordWrap = true;
        InfoBox(card, "Panel_Yesterday", 272, Icons.Trophy, "Yesterday's winner", out daily.TXT_Yesterday);
        var rules = UiKit.Text(card, "Rules",
            "Same products, same orders and the same golden apples for everyone today. No boosters. Play as often as you like: your best game of the day counts.",
            Theme.SmallSize - 2, Theme.Muted, w => w.At(new(0, 0), new(540, 404), new(280, 112)), TextAlign.Left);
        rules.WordWrap = true;

        BackButton(card, controller, w => w.At(new(0.5f, 1), new(-150, -18), new(240, 64)));
        daily.BTN_Play = Bold(UiKit.Button(card, "BTN_Play", "Play today's", w => w.At(new(0.5f, 1), new(150, -18), new(280, 64)),
            ButtonStyle.Primary));
        UiKit.WithIcon(daily.BTN_Play, Icons.Play, 34, 24);
        KeyShortcut.Bind(daily.BTN_Play, Key.Enter);
        UiClips.EntranceOnEnable(card, 0.35f);
        return panel;
    }

    // The navy card with the gold rim that every list panel of the menu sits on.

    // A small box of the right column: an icon, a gold caption and one line of news.
    static SceneObject InfoBox(SceneObject card, string name, float y, Picture icon, string caption, out UiText value)
    {
        // Boxes are 120 high and stand 12 apart: the one at y 140 ends at 260 and the next starts
        // at 272. That one ends at 392, which puts the rules text at 404.
        var box = UiKit.Panel(card, name, w => w.At(new(0, 0), new(530, y), new(300, 120)), ListColor, 16);
        UiKit.Image(box, "Icon", icon, w => w.At(new(0, 0), new(14, 14), new(36, 36)));
        UiKit.Text(box, "Caption", caption, Theme.SmallSize - 1, Theme.Yellow, w => w.At(new(0, 0), new(60, 16), new(228, 32)), TextAlign.Left);
        // The caller gets the text through value and the box as the result; the call for
        // yesterday's winner keeps only the text.
        value = Bold(UiKit.Text(box, "TXT_Value", "", Theme.BodySize - 2, Theme.Paper, w => w.At(new(0, 0), new(16, 62), new(272, 44)), TextAlign.Left));
        value.WordWrap = true;
        return box;
    }
}
