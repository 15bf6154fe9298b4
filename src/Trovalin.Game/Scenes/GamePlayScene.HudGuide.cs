/*
 * Builds the stack of cards that explains the game, with text from a table and pictures drawn in
 * code. BuildHudGuide turns the entries of Pages into cards through BuildPage, which calls the
 * entry's picture function and wires the card's button to the HUD controller. The controller
 * receives the panel and the cards in reading order, and its Next_Guid handles the press on
 * whichever card is in front. The swipe and warning pictures start from the drawing that Belt
 * returns.
 */
using System.Numerics;
using Trovalin.Game.Gameplay;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

// The guide pages shown before the belt starts: how to swipe, what to avoid, and the bagging.
public static partial class GamePlayScene
{
    /// <summary>
    /// Illustration is a function rather than a picture, so setting up the table draws nothing; the
    /// drawing happens when BuildPage calls it.
    /// </summary>
    sealed record Page(string Title, string Body, Func<Picture> Illustration);

    /// <summary>
    /// Array order is reading order: it gives the step number, decides which card gets the closing
    /// button and fixes the order in List_Guids.
    /// </summary>
    static readonly Page[] Pages =
    {
        new("Scan the order",
            "The monitor shows what the customer ordered.\nSwipe across those products on the belt to scan them.",
            SwipePicture),
        new("Mind the belt",
            $"Products nobody ordered cost a life; trash costs a life\nand {ProductController.TrashPenalty} points. A golden apple gives {ProductController.AppleScore} points and a life.\nLetting an ordered product pass costs a life too.",
            WarningPicture),
        new("Then bag it",
            $"After 60 seconds the bagging starts: touch the\nscanned products at the bag before {GameManager.BagLimit} pile up.",
            BagPicture),
    };

    static void BuildHudGuide(SceneObject canvas, GameUIController hud)
    {
        var panel = UiKit.Backdrop(canvas, "Panel_Parent_Guid");
        hud.Panel_Parent_Guid = panel;
        // Filled by index although built backwards, so pages[0] is the first card to read and also
        // the last child of the panel.
        var pages = new SceneObject[Pages.Length];
        // Later children draw on top: build the last page first so the first one is in front.
        for (int i = Pages.Length - 1; i >= 0; i--) pages[i] = BuildPage(panel, hud, i);
        // The pages behind are covered by the one in front: each is shown when it comes to the front, so a
        // frame draws one card over the dimmed view rather than all of them.
        for (int i = 1; i < pages.Length; i++) pages[i].SetActive(false);
        // The cards are appended, so building twice with the same controller would list them
        // twice.
        hud.List_Guids.AddRange(pages);
    }

    /// <summary>
    /// The index counts from 0: with three pages, index 0 shows "1 / 3" and "Next", while index 2
    /// shows "3 / 3" and a gold "Let's go!". The card is returned active, and the caller hides the
    /// ones behind the first.
    /// </summary>
    static SceneObject BuildPage(SceneObject panel, GameUIController hud, int index)
    {
        var page = Pages[index];
        var card = UiKit.Card(panel, $"Guide{index}", w => w.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 480)));
        UiKit.Text(card, "Step", $"{index + 1} / {Pages.Length}", Theme.SmallSize, Theme.Muted,
            w => w.At(new Vector2(1, 0), new Vector2(-24, 20), new Vector2(80, 28)), TextAlign.Right);
        UiKit.Text(card, "Title", page.Title, Theme.TitleSize, Theme.Ink,
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(560, 56)));
        UiKit.Image(card, "Illustration", page.Illustration(), w => w.At(new Vector2(0.5f, 0), new Vector2(0, 88), new Vector2(560, 170)));
        var body = UiKit.Text(card, "Body", page.Body, Theme.BodySize - 2, Theme.Ink,
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 268), new Vector2(640, 100)));
        body.WordWrap = true;
        bool last = index == Pages.Length - 1;
        var next = UiKit.Button(card, "BTN_Next", last ? "Let's go!" : "Next",
            w => w.At(new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(260, 64)), last ? ButtonStyle.Gold : ButtonStyle.Primary);
        // The cards share this handler and pass it no index, so the controller has to keep track
        // of the page itself.
        next.AddListener(hud.Next_Guid);
        // Only the page in front can take it: the pages behind are covered.
        KeyShortcut.Bind(next, Key.Enter);
        UiClips.AppearDisappear(card, 0.25f, hideAfterDisappear: true);
        return card;
    }

    /// <summary>
    /// The belt starts at y 92, which leaves room above it for what the caller adds; later shapes
    /// cover earlier ones, so products stand in front of it. The ribs run from x 30 to 510 in steps
    /// of 40, thirteen in all, inside the belt's 10 to 550.
    /// </summary>
    static Picture Belt(string name)
    {
        var p = new Picture(name, 560, 170, Color.Clear);
        p.Rect(10, 92, 540, 52, Color.FromHex("#3B3F48"), 14);
        for (int x = 30; x < 540; x += 40) p.Rect(x, 96, 6, 44, Color.FromHex("#4C515C"));
        return p;
    }

    /// <summary>
    /// The stroke is drawn after the products, so it visibly crosses the middle one. The triangle
    /// is its arrowhead and the pale circle marks where the finger starts.
    /// </summary>
    static Picture SwipePicture()
    {
        var p = Belt("GuideSwipe");
        p.Rect(70, 44, 70, 60, Color.FromHex("#F7F7F2"), 8).Rect(70, 64, 70, 16, Theme.Green);
        p.Rect(250, 30, 56, 74, Theme.Red, 8).Text("COLA", 278, 66, 18, Theme.Paper);
        p.Circle(430, 72, 34, Color.FromHex("#2F8F3A")).Circle(430, 72, 26, Color.FromHex("#E64A4A"));
        p.Line(228, 12, 330, 150, 10, Theme.Yellow.WithAlpha(0.85f));
        p.Triangle(new(340, 164), new(312, 140), new(336, 132), Theme.Yellow);
        p.Circle(228, 12, 12, Theme.Paper);
        return p;
    }

    /// <summary>
    /// The heart is two overlapping circles over a triangle, so its parts must move together. The
    /// score label reads the same constant as the page's text, which keeps the two equal.
    /// </summary>
    static Picture WarningPicture()
    {
        var p = Belt("GuideWarning");
        p.Circle(120, 70, 34, Color.FromHex("#D9D4C7")).Circle(110, 62, 10, Color.FromHex("#B9B2A1"));
        p.Line(84, 34, 156, 106, 10, Theme.Red).Line(156, 34, 84, 106, 10, Theme.Red);
        p.Circle(300, 72, 36, Theme.Yellow).Circle(300, 72, 28, Color.FromHex("#FFE07A")).Rect(296, 24, 8, 18, Color.FromHex("#6B3E26"));
        p.Text($"+{ProductController.AppleScore}", 300, 20, 28, Theme.GreenDark);
        p.Circle(460, 60, 20, Theme.Red).Circle(488, 60, 20, Theme.Red).Triangle(new(442, 66), new(506, 66), new(474, 100), Theme.Red);
        return p;
    }

    /// <summary>
    /// Has no belt, but keeps the 560 by 170 size of the card's illustration area. The bag comes
    /// first, so the two products overlap its top edge at y 50.
    /// </summary>
    static Picture BagPicture()
    {
        var p = new Picture("GuideBag", 560, 170, Color.Clear);
        p.Rect(190, 50, 180, 116, Color.FromHex("#C8935A"), 12).Ring(280, 50, 28, 40, Color.FromHex("#8A5A2E"));
        p.Rect(214, 20, 50, 60, Theme.Red, 6).Rect(290, 30, 56, 46, Color.FromHex("#F7F7F2"), 6);
        p.Circle(430, 90, 18, Theme.Paper).Ring(430, 90, 26, 32, Theme.Yellow.WithAlpha(0.8f));
        p.Text("x15", 100, 100, 40, Theme.Red);
        return p;
    }
}
