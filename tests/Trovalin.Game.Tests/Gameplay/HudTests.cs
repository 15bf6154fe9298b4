/*
 * Tests what the HUD shows and what its buttons do to the game. The life icons and bag slots are
 * driven by calling the HUD directly with counts inside and outside their range. The guide and
 * pause tests mostly click real buttons and then check that the game controller was paused or
 * released along with the panels.
 */
using Trovalin.Game.App;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Gameplay;

public sealed class HudTests
{
    /// <summary>
    /// For 1, 3, 3 the first call hides icons 1 and 2, the second brings them back and the third
    /// fires nothing, as no icon changes. A count of 5 acts like 3, and -1 like 0.
    /// </summary>
    public static TheoryData<int[], string[]> LifeCalls => new()
    {
        // calls of Show_Life after the start (three lives shown), and the triggers fired on icons 0, 1, 2
        { [3], ["", "", ""] },
        { [0], ["Disappear", "Disappear", "Disappear"] },
        { [0, 0], ["Disappear", "Disappear", "Disappear"] },
        { [2, 3], ["", "", "Disappear Appear"] },
        { [1, 3, 3], ["", "Disappear Appear", "Disappear Appear"] },
        { [5], ["", "", ""] },
        { [-1], ["Disappear", "Disappear", "Disappear"] },
    };

    [Theory]
    [MemberData(nameof(LifeCalls))]
    public async Task Each_life_icon_is_told_only_when_it_changes(int[] calls, string[] triggers)
    {
        await using var play = await GamePlayHost.StartAsync();
        var hud = play.Hud;
        foreach (var n in calls) hud.Show_Life(n);
        for (int i = 0; i < 3; i++)
        {
            var fired = hud.List_Life[i].Object.GetComponent<Animator>()!.TriggerHistory;
            Assert.Equal(triggers[i], string.Join(' ', fired));
        }
        // Counts beyond the icons must not lengthen or shorten the list of flags, which stays at
        // one per icon.
        Assert.Equal(3, hud.List_Flag_Life.Count);
    }

    /// <summary>
    /// The number shown is 15 minus the waiting count, held between 0 and 15: one waiting product
    /// leaves the first 14 slots visible, 20 leaves none and -2 leaves them all.
    /// </summary>
    [Theory]
    [InlineData(0, 15)]
    [InlineData(1, 14)]
    [InlineData(14, 1)]
    [InlineData(15, 0)]
    [InlineData(20, 0)]
    [InlineData(-2, 15)]
    public async Task The_bag_hides_one_slot_per_waiting_product_from_the_end(int waiting, int shown)
    {
        await using var play = await GamePlayHost.StartAsync();
        var hud = play.Hud;
        hud.Show_Baggage(waiting);
        var slots = hud.Panel_Baggage!.Transform.Children;
        Assert.Equal(15, slots.Count);
        // Hiding switches off the image inside a slot and leaves the slot object active, so the
        // two are checked separately.
        var visible = slots.Select(s => s.GetChild(0).Object.GetComponent<UiImage>()!.Enabled).ToArray();
        Assert.Equal(Enumerable.Repeat(true, shown).Concat(Enumerable.Repeat(false, 15 - shown)), visible);
        Assert.All(slots, s => Assert.True(s.Object.ActiveSelf));
    }

    [Fact]
    public async Task The_guide_dismisses_a_page_per_tap_and_the_last_starts_the_belt()
    {
        await using var play = await GamePlayHost.StartAsync(skipGuide: false);
        var hud = play.Hud;
        var game = play.Manager;
        Assert.True(hud.Panel_Parent_Guid!.ActiveInHierarchy);
        int pages = hud.List_Guids.Count;
        Assert.InRange(pages, 2, 3);
        // An unusual speed set beforehand makes the reset visible: when the guide ends, the speed
        // must be back at 0.2 plus a little growth.
        game.Speed_MoveProduct = 0.7f;

        for (int i = 0; i < pages; i++)
        {
            Assert.True(game.IsPauseGame);
            var page = hud.List_Guids[i];
            // Only the page in front is up: the ones behind it would be drawn for nothing.
            Assert.Equal([i], Enumerable.Range(0, pages).Where(j => hud.List_Guids[j].ActiveSelf));
            int sounds = play.SoundStarts;
            play.Host.Click(play.FrontGuideButton());
            Assert.Equal(sounds + 1, play.SoundStarts);
            Assert.Same(play.Game.Audio.List_Clip[(int)TYPE_SOUND.BUTTON], play.Game.Audio.AudioSource_Sound.Clip);
            Assert.Equal(1, page.GetComponent<Animator>()!.TriggerCount("Disappear"));
            Assert.Equal(i + 1, hud.Index_Guide);
            // The button only triggers the page's Disappear animation; the page is switched off a
            // moment later, so time must pass before that is checked.
            play.StepSeconds(0.4f);
            if (i < pages - 1) Assert.False(page.ActiveSelf);
        }
        Assert.False(hud.Panel_Parent_Guid.ActiveInHierarchy);
        Assert.False(game.IsPauseGame);
        Assert.InRange(game.Speed_MoveProduct, 0.2f, 0.21f);

        // A late extra call changes nothing.
        int after = play.SoundStarts;
        hud.Next_Guid();
        Assert.Equal(pages, hud.Index_Guide);
        Assert.Equal(after, play.SoundStarts);
    }

    [Fact]
    public async Task A_one_page_guide_ends_at_the_first_tap()
    {
        await using var play = await GamePlayHost.StartAsync(skipGuide: false);
        var hud = play.Hud;
        // With a single page left, the first call is also the last. No time is stepped before the
        // checks, so the panel must close and the game resume within the call itself.
        hud.List_Guids.RemoveRange(1, hud.List_Guids.Count - 1);
        hud.Next_Guid();
        Assert.False(hud.Panel_Parent_Guid!.ActiveInHierarchy);
        Assert.False(play.Manager.IsPauseGame);
    }

    [Fact]
    public async Task Pause_halts_the_belt_and_continue_resumes_it()
    {
        await using var play = await GamePlayHost.StartAsync();
        var hud = play.Hud;
        var product = play.Products.Single();
        play.StepSeconds(1);
        play.Host.Click(hud.BTN_Pause!);
        Assert.True(play.Manager.IsPauseGame);
        // Pause uses the same panel as game over; the title and the choice between Continue and
        // Retry tell them apart.
        Assert.True(hud.Panel_Result!.ActiveInHierarchy);
        Assert.Equal("Pause", hud.TXT_Title!.Text);
        Assert.True(hud.BTN_Continue!.Object.ActiveSelf);
        Assert.False(hud.BTN_Retry!.Object.ActiveSelf);
        // Z is read after the click, so any movement found a second later would have happened
        // during the pause.
        var z = product.Transform.Position.Z;
        play.StepSeconds(1);
        Assert.Equal(z, product.Transform.Position.Z, 3);

        play.Host.Click(hud.BTN_Continue);
        Assert.False(play.Manager.IsPauseGame);
        Assert.False(hud.Panel_Result.ActiveInHierarchy);
        play.StepSeconds(1);
        Assert.True(product.Transform.Position.Z < z - 0.1f);
    }
}
