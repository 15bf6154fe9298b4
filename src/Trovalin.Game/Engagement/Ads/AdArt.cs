/*
 * Builds the widget trees of house adverts and hands them back; showing, timing and closing are
 * left to the caller through the callbacks and the returned objects. Banner returns its root,
 * while FullScreen returns a FullScreenView holding the parts that change during play. Both share
 * the small helpers for icon tile, text line and badge, and both use ReadableOn to pick a text
 * colour that stands out on the creative's accent.
 */
using System.Numerics;
using Trovalin.Game.Content.Icons;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Engagement.Ads;

/// <summary>Builds the views of house adverts in the creative's own colours: the banner and the full-screen card.</summary>
static class AdArt
{
    static readonly Color Backdrop = new(0.04f, 0.06f, 0.12f, 0.88f);

    /// <summary>
    /// The whole banner is one button: the call to action inside it is a plain panel with no
    /// listener of its own.
    /// </summary>
    public static SceneObject Banner(SceneObject canvas, AdCreative c, AdSize size, AdPosition position, Action onClick)
    {
        float w = size.Width * AdSize.CanvasScale, h = size.Height * AdSize.CanvasScale;
        bool bottom = position == AdPosition.Bottom;
        // Anchor and offset flip together: the banner keeps 8 units from whichever edge it is
        // placed at, upwards from the bottom or downwards from the top.
        var root = UiKit.Panel(canvas, "Banner Ad",
            l => l.At(new Vector2(0.5f, bottom ? 1 : 0), new Vector2(0, bottom ? -8 : 8), new Vector2(w, h)), c.Background, 16);
        var face = root.GetComponent<UiImage>()!;
        face.OutlineColor = c.Accent;
        face.OutlineThickness = 3;
        var click = root.AddComponent<Button>();
        click.TargetGraphic = face;
        click.AddListener(onClick);

        // Measures below are written for a banner 75 units high and scaled by k, so another height
        // keeps the proportions.
        float k = h / 75f;
        float tile = h - 16 * k;
        IconTile(root, c, l => l.At(new Vector2(0, 0.5f), new Vector2(8 * k, 0), new Vector2(tile, tile)), 12 * k, 5 * k);
        // The text gets what tile and button leave over. At h = 75, k is 1, tile 59 and textX 81;
        // a width of 480 then gives 480 - 81 - 110 - 22 = 267.
        float cta = 110 * k, textX = tile + 22 * k, textW = w - textX - cta - 22 * k;
        Line(root, "Sponsor", c.Sponsor, 15 * k, c.Foreground.WithAlpha(0.7f), textX, 9 * k, textW, 20 * k, bold: true);
        Line(root, "Title", c.Title, 21 * k, c.Foreground, textX, 31 * k, textW, 30 * k, bold: true);
        // The accent comes from the creative and may be light or dark, so the label colour is
        // chosen by contrast, not fixed.
        var on = ReadableOn(c.Accent, Color.White, c.Foreground, Theme.Navy);
        var button = UiKit.Panel(root, "Call To Action", l => l.At(new Vector2(1, 0.5f), new Vector2(-12 * k, 0), new Vector2(cta, 42 * k)), c.Accent, 21 * k);
        UiKit.Text(button, "Label", "Visit \u25B6", 19 * k, on).Bold = true;
        Badge(root, l => l.At(Vector2.Zero, new Vector2(-6, -8), new Vector2(34, 20)));
        UiClips.EntranceOnEnable(root);
        return root;
    }

    /// <summary>
    /// With playsThrough the close button starts hidden and a timer, progress bar and hint are
    /// added; without it the advert can be closed from the start and those members of the view are
    /// not set here.
    /// </summary>
    public static FullScreenView FullScreen(SceneObject canvas, AdCreative c, bool playsThrough, Action onClick, Action onClose)
    {
        var root = UiKit.Group(canvas, playsThrough ? "Rewarded Ad" : "Interstitial Ad");
        // The backdrop catches every press, so nothing under the advert is touched while it is up.
        UiKit.Panel(root, "Backdrop", l => l.Fill(), Backdrop, 0);
        // Starts transparent, so the card is not seen at full strength before the fade takes over.
        UiKit.GroupOf(root).Alpha = 0;
        UiClips.Fade(root, 0.25f).SetTrigger("FadeIn");

        var card = UiKit.Panel(root, "Card", l => l.At(new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(860, 520)), c.Background, 30);
        var cardFace = card.GetComponent<UiImage>()!;
        cardFace.OutlineColor = c.Accent;
        cardFace.OutlineThickness = 4;
        UiClips.AppearDisappear(card, 0.35f).SetTrigger("Appear");

        var on = ReadableOn(c.Accent, Color.White, c.Foreground, Theme.Navy);
        var art = UiKit.Panel(card, "Art", l => l.At(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(824, 226)), c.Accent, 22);
        // The art panel and the button below it share onClick; a press elsewhere on the card does
        // not follow the link.
        var artButton = art.AddComponent<Button>();
        artButton.TargetGraphic = art.GetComponent<UiImage>();
        artButton.AddListener(onClick);
        Bubble(art, new Vector2(1, 0), new Vector2(-96, 70), 112, on);
        Bubble(art, new Vector2(1, 1), new Vector2(-214, -46), 58, on);
        Bubble(art, new Vector2(0.64f, 0), new Vector2(0, 34), 38, on);
        // Radius 89 is half of 178, which makes this tile a circle. The lines beside it start at
        // 246: 34 offset, 178 tile, 34 gap.
        IconTile(art, c, l => l.At(new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(178, 178)), 89, 20);
        Line(art, "Sponsor", c.Sponsor, 46, on, 246, 58, 560, 60, bold: true);
        Line(art, "Title", c.Title, 30, on.WithAlpha(0.92f), 246, 122, 560, 44);

        var text = UiKit.Text(card, "Text", c.Text, 28, c.Foreground, l => l.At(new Vector2(0.5f, 0), new Vector2(0, 262), new Vector2(760, 92)));
        text.WordWrap = true;
        var cta = UiKit.Button(card, "Call To Action", $"Visit {c.Sponsor}  \u25B6",
            l => l.At(new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(440, 76)),
            new ButtonStyle(c.Accent, on, Color.Lerp(c.Accent, Color.Black, 0.25f)), 28);
        // Half the button's height of 76, giving fully rounded ends.
        cta.Object.GetComponent<UiImage>()!.CornerRadius = 38;
        if (cta.Object.Find("Label")?.GetComponent<UiText>() is { } ctaLabel) ctaLabel.Bold = true;
        cta.AddListener(onClick);
        Badge(card, l => l.At(Vector2.Zero, new Vector2(0, -48), new Vector2(150, 34)), "AD \u00B7 Sponsored");

        // The explicit centre pivot with a zero offset puts the middle of the button exactly on
        // the card's top right corner.
        var close = UiKit.IconButton(card, "Close", Icons.Close, l => l.At(new Vector2(1, 0), Vector2.Zero, new Vector2(64, 64), new Vector2(0.5f, 0.5f)),
            ButtonStyle.Secondary);
        close.AddListener(onClose);
        // The button is built in both cases and only switched off, so the view can hand it to the
        // caller for switching on later.
        close.Object.SetActive(!playsThrough);
        if (!playsThrough) return new FullScreenView(root, close.Object);

        var hint = UiKit.Text(card, "Hint", "Stay to the end to earn your reward", Theme.SmallSize, c.Foreground.WithAlpha(0.65f),
            l => l.At(new Vector2(0.5f, 0), new Vector2(0, 358), new Vector2(760, 28)));
        var pill = UiKit.Panel(card, "Timer", l => l.At(new Vector2(1, 0), new Vector2(-40, -48), new Vector2(270, 38), new Vector2(1, 0)), Theme.Yellow, 19);
        // Left empty here, as the bar's fill is left at 0: the caller writes both through the
        // returned view as the advert plays.
        var timer = UiKit.Text(pill, "Label", "", 22, Theme.Navy);
        timer.Bold = true;
        var track = UiKit.Panel(card, "Progress", l => l.At(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(780, 10)), c.Foreground.WithAlpha(0.15f), 5);
        var fill = UiKit.Image(track, "Fill", null, l => l.Fill(), c.Accent);
        fill.CornerRadius = 5;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        return new FullScreenView(root, close.Object) { Timer = timer, TimerPill = pill.GetComponent<UiImage>(), Progress = fill, Hint = hint };
    }

    // The sponsor's product on a white tile ringed in the creative's accent.
    static void IconTile(SceneObject parent, AdCreative c, Action<Widget> layout, float radius, float inset)
    {
        var tile = UiKit.Panel(parent, "Icon", layout, Color.White, radius);
        var face = tile.GetComponent<UiImage>()!;
        // Darkened by a fifth because the full-screen tile lies on a panel of the plain accent,
        // where an undarkened ring would vanish.
        face.OutlineColor = Color.Lerp(c.Accent, Color.Black, 0.2f);
        face.OutlineThickness = 3;
        // Lets a press on the tile through to the button behind it; Bubble and Badge do the same.
        face.RaycastTarget = false;
        UiKit.Image(tile, "Picture", SponsorArt.For(c), l => l.Fill(inset));
    }

    /// <summary>
    /// Places text by its offset from the parent's top left corner, left-aligned, in a box of fixed
    /// size.
    /// </summary>
    static void Line(SceneObject parent, string name, string text, float size, Color color, float x, float y, float w, float h, bool bold = false)
    {
        var t = UiKit.Text(parent, name, text, size, color, l => l.At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h)), TextAlign.Left);
        t.Bold = bold;
    }

    static void Bubble(SceneObject parent, Vector2 anchor, Vector2 at, float size, Color tone)
    {
        // The centre pivot makes at the middle of the bubble, and a radius of half the size makes
        // it round. At 0.14 alpha it only tints the panel.
        var b = UiKit.Panel(parent, "Bubble", l => l.At(anchor, at, new Vector2(size, size), new Vector2(0.5f, 0.5f)), tone.WithAlpha(0.14f), size / 2);
        b.GetComponent<UiImage>()!.RaycastTarget = false;
    }

    static void Badge(SceneObject parent, Action<Widget> layout, string text = "Ad")
    {
        var badge = UiKit.Panel(parent, "Badge", layout, Theme.Yellow, 8);
        badge.GetComponent<UiImage>()!.RaycastTarget = false;
        UiKit.Text(badge, "Label", text, 15, Theme.Navy).Bold = true;
    }

    /// <summary>Of the candidates, the colour that reads best on <paramref name="background"/> (WCAG contrast).</summary>
    public static Color ReadableOn(Color background, params Color[] candidates) =>
        candidates.MaxBy(c => Contrast(background, c));

    /// <summary>
    /// The lighter colour is always divided by the darker, so argument order does not matter. The
    /// 0.05 keeps black from dividing by zero: white on black gives 1.05 / 0.05 = 21, equal colours
    /// give 1.
    /// </summary>
    static float Contrast(Color a, Color b)
    {
        float la = Luminance(a) + 0.05f, lb = Luminance(b) + 0.05f;
        return la > lb ? la / lb : lb / la;
    }

    /// <summary>
    /// Expects channels from 0 to 1 and ignores alpha. Each is linearised before weighting, since
    /// stored values are not proportional to light: a grey of 0.5 comes out near 0.214. Against it
    /// white reaches about 4.0 and black about 5.3, so ReadableOn would choose black of those two.
    /// </summary>
    static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }
}
