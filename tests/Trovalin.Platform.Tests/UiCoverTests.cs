/*
 * Checks when UiCover.HidesScreen may report that the UI hides everything behind it. Each case is
 * a phrase that goes to the local HidesScreen helper, which builds a canvas with one full-screen
 * image, applies the change the phrase names, steps one frame and passes the resulting draw items
 * to UiCover with the screen size. One theory expects true for its phrases, the other false.
 */
using System.Numerics;

namespace Trovalin.Platform.Tests;

public class UiCoverTests
{
    public static TheoryData<string> Covers => new() { "opaque, edge to edge", "opaque, with a rounded card drawn on top" };

    /// <summary>
    /// These phrases are also the switches: the helper compares them letter for letter. A phrase
    /// that matches no branch builds the plain opaque cover, so a misspelt row here would fail by
    /// returning true.
    /// </summary>
    public static TheoryData<string> DoesNotCover => new()
    {
        "fading (group alpha 0.98)", "see-through colour", "rounded corners", "a picture", "a margin of 2 pixels", "inside a scroll view", "a button",
    };

    // A full-screen panel over a small card, as the loading cover lies over a scene's UI, changed one way per case.
    static bool HidesScreen(string change)
    {
        var host = new HeadlessHost(width: 800, height: 600);
        var canvas = new SceneObject("Canvas", host.Scene);
        canvas.AddComponent<Widget>().Fill();
        canvas.AddComponent<Canvas>();
        var parent = canvas;
        if (change == "inside a scroll view")
        {
            parent = new SceneObject("Scroll", canvas);
            parent.AddComponent<Widget>().Fill();
            parent.AddComponent<ScrollView>();
        }
        var cover = new SceneObject("Cover", parent);
        var widget = cover.AddComponent<Widget>();
        // Centred at 796 × 596 in the 800 × 600 host, the panel leaves (800 − 796) / 2 = 2 pixels
        // bare on each side.
        if (change == "a margin of 2 pixels") widget.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(796, 596));
        else widget.Fill();
        var image = cover.AddComponent<UiImage>();
        image.Color = new Color(0.1f, 0.1f, 0.3f, change == "see-through colour" ? 0.9f : 1f);
        if (change == "rounded corners") image.CornerRadius = 12;
        if (change == "a picture") image.Picture = new Picture("Backdrop", 4, 4, Color.White);
        if (change == "fading (group alpha 0.98)") cover.AddComponent<WidgetGroup>().Alpha = 0.98f;
        if (change == "a button") cover.AddComponent<Button>();
        // Matches only the second phrase of Covers. The card is a child of the cover, with rounded
        // corners of its own, and must not spoil the result: the full-screen image beneath it
        // still hides the screen.
        if (change.EndsWith("on top", StringComparison.Ordinal))
        {
            var card = new SceneObject("Card", cover);
            card.AddComponent<Widget>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
            card.AddComponent<UiImage>().CornerRadius = 20;
        }
        host.Step();
        return UiCover.HidesScreen(host.Engine.Ui.DrawItems(), host.Width, host.Height);
    }

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_plain_opaque_full_screen_image_hides_the_screen(string change) => Assert.True(HidesScreen(change));

    [Theory]
    [MemberData(nameof(DoesNotCover))]
    public void Anything_that_lets_the_world_show_through_does_not(string change) => Assert.False(HidesScreen(change));
}
