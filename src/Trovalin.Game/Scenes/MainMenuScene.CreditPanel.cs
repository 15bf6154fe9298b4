/*
 * Builds the credits panel: a card with a heading, an introduction and one button per entry of
 * CreditList.All. The entries are placed by arithmetic on their index, and a click hands the
 * entry's own URL to the MenuCredit component on the panel. Nothing here scrolls, so the rows have
 * to end above the back button.
 */
using System.Numerics;
using Trovalin.Game.Menus;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

public static partial class MainMenuScene
{
    // Two columns of entries, so that every project fits between the intro and the back button.
    const int CreditColumns = 2;
    /// <summary>
    /// CreditPitch is the step from one row to the next, so 56 less the height of 48 leaves a gap
    /// of 8.
    /// </summary>
    const float CreditWidth = 344, CreditHeight = 48, CreditPitch = 56, CreditTop = 128;

    static SceneObject BuildCreditPanel(SceneObject canvas, Menu_Controller controller)
    {
        var panel = NewPanel(canvas, "Panel_Credit");
        var credit = panel.AddComponent<MenuCredit>();
        var card = UiKit.Card(panel, "Card", w => w.At(new(0.5f, 0), new(0, 14), new(760, 720 - BannerClearance - 14)));
        Bold(UiKit.Text(card, "Title", "Credits", Theme.TitleSize, Theme.Ink, w => w.At(new(0.5f, 0), new(0, 14), new(600, 56))));
        var intro = UiKit.Text(card, "Intro", "Trovalin is made by the Trovalin team, on the shoulders of these open-source projects:",
            Theme.SmallSize, Theme.Muted, w => w.At(new(0.5f, 0), new(0, 70), new(660, 52)));
        intro.WordWrap = true;

        var credits = CreditList.All;
        for (int i = 0; i < credits.Count; i++)
        {
            var (name, what, url) = (credits[i].Name, credits[i].What, credits[i].Url);
            int column = i % CreditColumns, row = i / CreditColumns;
            // Columns are centred on the card: with two, the factor is -0.5 or 0.5 and x is -178
            // or 178, a gap of 12. Entry 3 lands in column 1, row 1, at y 128 + 56 = 184.
            var at = new Vector2((column - (CreditColumns - 1) / 2f) * (CreditWidth + 12), CreditTop + row * CreditPitch);
            var entry = UiKit.Button(card, "BTN_Credit_" + i, "", w => w.At(new(0.5f, 0), at, new(CreditWidth, CreditHeight), new(0.5f, 0)),
                ButtonStyle.Secondary);
            Bold(UiKit.Text(entry.Object, "Name", name, Theme.BodySize - 6, Theme.Navy,
                w => w.At(new(0, 0), new(18, 4), new(CreditWidth - 36, 24)), TextAlign.Left));
            UiKit.Text(entry.Object, "What", what, Theme.SmallSize - 4, Theme.Muted,
                w => w.At(new(0, 1), new(18, -4), new(CreditWidth - 36, 20)), TextAlign.Left);
            // url is declared inside the loop body, so each listener captures its own entry's
            // value.
            entry.AddListener(() => credit.Click_Button(url));
        }

        BackButton(card, controller, w => w.At(new(0.5f, 1), new(0, -18), new(240, 62)));
        UiClips.EntranceOnEnable(card, 0.35f);
        return panel;
    }
}
