/*
 * Builds the panel with the player's own games: a score chart with its legend, three figures and a
 * strip of the last ten games, or a note in their place. Chart, figures and strip sit in one
 * group, so they can be switched as a whole against the note. The helpers create the widgets
 * without real values, and MenuRecord receives the ones that change through its fields and
 * List_Last.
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
    /// Sets both the number of chips and the centring of their strip; the heading above them says
    /// ten in words and has to change with it.
    /// </summary>
    const int LastGames = 10;

    static SceneObject BuildRecordPanel(SceneObject canvas, Menu_Controller controller)
    {
        var panel = NewPanel(canvas, "Panel_Record");
        var record = panel.AddComponent<MenuRecord>();

        var card = TitledMenuCard(panel, 860, "My games", "Chart", Icons.Chart, 160);

        var group = UiKit.Group(card, "Group_Record");
        record.Group_Record = group;
        var plot = UiKit.Panel(group, "ChartArea", w => w.At(new(0.5f, 0), new(0, 78), new(780, 262)), ListColor, 16);
        record.Chart = UiKit.Group(plot, "ScoreChart", w => w.Fill(6)).AddComponent<ScoreChart>();
        BuildLegend(group);

        record.TXT_Games = StatTile(group, "Games", "Games", -260);
        record.TXT_Best = StatTile(group, "Best", "Best", 0);
        record.TXT_Average = StatTile(group, "Average", "Average", 260);

        UiKit.Text(group, "LastTitle", "Last ten, newest first", Theme.SmallSize - 2, Theme.Muted,
            w => w.At(new(0, 0), new(44, 444), new(400, 24)), TextAlign.Left);
        // Chips are added from left to right, so List_Last[0] is the leftmost, which the heading
        // makes the newest game.
        for (int i = 0; i < LastGames; i++) record.List_Last.Add(GameChip(group, i));

        var note = UiKit.Panel(card, "Panel_Note", w => w.At(new(0.5f, 0), new(0, 150), new(640, 250)), ListColor, 20);
        UiKit.Image(note, "Icon", Icons.Chart, w => w.At(new(0.5f, 0), new(0, 22), new(64, 64)));
        record.TXT_NoteTitle = Bold(UiKit.Text(note, "Title", "", Theme.HeadingSize - 4, Theme.Yellow, w => w.At(new(0.5f, 0), new(0, 96), new(600, 40))));
        record.TXT_NoteBody = UiKit.Text(note, "Body", "", Theme.SmallSize, Theme.Paper, w => w.At(new(0.5f, 0), new(0, 142), new(560, 90)));
        record.TXT_NoteBody.WordWrap = true;
        record.Panel_Note = note;
        // Group and note overlap on the card and both start hidden, so neither shows until one is
        // switched on.
        note.SetActive(false);
        group.SetActive(false);

        BackButton(card, controller, w => w.At(new(0.5f, 1), new(0, -18), new(240, 58)));
        UiClips.EntranceOnEnable(card, 0.35f);
        return panel;
    }

    static void BuildLegend(SceneObject group)
    {
        var legend = UiKit.Group(group, "Legend", w => w.At(new(0.5f, 0), new(0, 346), new(760, 24)));
        (string Label, Color Colour, bool Dot)[] keys =
        [
            ("A game", ScoreChart.PointColor, true),
            ("Daily checkout", ScoreChart.MarkedColor, true),
            ("Best", ScoreChart.BestColor, false),
            ("Average", ScoreChart.AverageColor, false),
        ];
        for (int i = 0; i < keys.Length; i++)
        {
            var (label, colour, dot) = keys[i];
            // Four columns of 190 fill the legend's 760, with centres at -285, -95, 95 and 285. A
            // fifth key would land at 475, outside it, so the start and the step must change with
            // the number of keys.
            float x = -285 + i * 190;
            UiKit.Panel(legend, "Key" + i, w => w.At(new(0.5f, 0.5f), new(x - 78, 0), dot ? new(16, 16) : new(28, 4)), colour, dot ? 8 : 2);
            UiKit.Text(legend, "Label" + i, label, Theme.SmallSize - 3, Theme.Paper, w => w.At(new(0.5f, 0.5f), new(x + 20, 0), new(150, 24)), TextAlign.Left);
        }
    }

    static UiText StatTile(SceneObject group, string name, string caption, float x)
    {
        // At 240 wide and 260 apart, the tiles keep gaps of 20.
        var tile = UiKit.Panel(group, "Stat" + name, w => w.At(new(0.5f, 0), new(x, 378), new(240, 58)), ListColor, 14);
        UiKit.Text(tile, "Caption", caption, Theme.SmallSize - 2, Theme.Yellow, w => w.At(new(0, 0.5f), new(16, 0), new(110, 30)), TextAlign.Left);
        return Bold(UiKit.Text(tile, "TXT_" + name, "0", Theme.HeadingSize - 4, Theme.Paper, w => w.At(new(1, 0.5f), new(-16, 0), new(110, 40)), TextAlign.Right));
    }

    // One of the last ten: the score over the date; a daily game's chip has a gold rim.
    static SceneObject GameChip(SceneObject group, int index)
    {
        const float Width = 72, Gap = 4;
        // The strip is 10 * 72 + 9 * 4 = 756 wide and centred on x 0. Index 0 gets -378 + 36 =
        // -342, each next chip 76 more, and index 9 ends the row at 342.
        float x = -(LastGames * Width + (LastGames - 1) * Gap) / 2 + index * (Width + Gap) + Width / 2;
        var chip = UiKit.Panel(group, "Game" + index, w => w.At(new(0.5f, 0), new(x, 470), new(Width, 58)), ListColor, 12);
        chip.GetComponent<UiImage>()!.OutlineThickness = 2.5f;
        Bold(UiKit.Text(chip, "Score", "", Theme.BodySize - 2, Theme.Paper, w => w.At(new(0.5f, 0), new(0, 4), new(Width, 30))));
        UiKit.Text(chip, "Date", "", Theme.SmallSize - 5, Theme.Muted, w => w.At(new(0.5f, 1), new(0, -4), new(Width, 20)));
        return chip;
    }
}
