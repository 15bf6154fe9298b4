/*
 * Plays real games to follow one booster use through its layers: a press, or for slow motion the
 * end of its run, lowers the game's counter and the button's label, the backend is told, and
 * Global takes the new stock with the reply. The log line "Player Saved To Backend..." marks a
 * handled reply, so the tests count those lines to know how far the stock may have moved.
 * PanelsHost supplies the backend for the signed-in and guest games, while the last test sets the
 * stock in Global itself and looks at the button's way out.
 */
using Trovalin.Game.App;
using Trovalin.Game.Gameplay;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Tests.Gameplay;
using Trovalin.Game.Tests.Panels;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Boosters;

public sealed class BoosterStockTests
{
    /// <summary>
    /// Children are found by the controller's own index constants, so a change in the button's
    /// child order must go with those constants.
    /// </summary>
    static string Count(Button button) => button.Object.Transform.GetChild(GameUIController.BoosterCountChild).Object.GetComponent<UiText>()!.Text;
    static UiImage Fill(Button button) => button.Object.Transform.GetChild(GameUIController.BoosterFillChild).Object.GetComponent<UiImage>()!;
    /// <summary>
    /// The order is slow motion, magnet, golden apple, and the triples in the tests below follow
    /// it.
    /// </summary>
    static (int, int, int) InGlobal => (Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET, Global.COUNT_ITEM_APPLE);

    // The stock in Global is still what it was, unless the reply to the use has already been handled.
    static void NotBeforeTheReply(PanelsHost play, (int, int, int) was, int replies) =>
        Assert.True(InGlobal == was || play.Log.Count("Player Saved To Backend...") >= replies,
            $"the stock in Global changed to {InGlobal} before the backend's reply");

    [Fact]
    public async Task Each_use_lowers_the_stock_on_the_backend_and_Global_follows_only_its_reply()
    {
        await using var play = await PanelsHost.StartAsync();
        var hud = play.Hud;
        var game = play.Manager;
        Assert.Equal((3, 3, 3), InGlobal);
        Assert.Equal((3, 3, 3), (game.Count_Remain_SlowMotion, game.Count_Remain_Magnet, game.Count_Remain_Apple));
        Assert.All(new[] { hud.BTN_SLOW_MOTION!, hud.BTN_MAGNET!, hud.BTN_GOLDEN_APPLE! }, b =>
        {
            Assert.True(b.Object.ActiveInHierarchy);
            Assert.Equal("X3", Count(b));
        });

        // No step is run between the click and the next two checks, so the label and the game's
        // counter must drop within the click itself; only Global may lag.
        play.Host.Click(hud.BTN_MAGNET!);
        Assert.Equal("X2", Count(hud.BTN_MAGNET!));
        Assert.Equal(2, game.Count_Remain_Magnet);
        NotBeforeTheReply(play, (3, 3, 3), 1);
        // The reply arrives asynchronously, so the test waits for it. The count runs over the
        // whole game, which is why the later waits ask for 2 and then 3.
        Assert.True(await play.WaitUntilAsync(() => play.Log.Count("Player Saved To Backend...") == 1));
        Assert.Equal((3, 2, 3), InGlobal);
        Assert.Equal((3, 2, 3), await play.StockOnBackendAsync());

        // A life is lost first so that the apple has one to give back: 3 - 1 + 1 = 3.
        game.LostLife();
        play.Host.Click(hud.BTN_GOLDEN_APPLE!);
        Assert.Equal(3, game.Count_Life);
        NotBeforeTheReply(play, (3, 2, 3), 2);
        Assert.True(await play.WaitUntilAsync(() => play.Log.Count("Player Saved To Backend...") == 2));
        Assert.Equal((3, 2, 2), InGlobal);

        // Slow motion is spent when its ten seconds are up, not when it is pressed.
        play.Host.Click(hud.BTN_SLOW_MOTION!);
        Assert.Contains("click_slowmotion", play.Log.Lines);
        // At 9.8 of the ten seconds nothing may be spent yet: the counter stays at 3 and the log
        // still shows the two earlier saves. The end must then come within another half second.
        play.StepSeconds(9.8f);
        Assert.Equal(3, game.Count_Remain_SlowMotion);
        Assert.Equal(2, play.Log.Count("Player Saved To Backend..."));
        Assert.True(play.StepUntil(() => game.Count_Remain_SlowMotion == 2, 0.5f));
        Assert.Equal("X2", Count(hud.BTN_SLOW_MOTION!));
        Assert.Equal(0, Fill(hud.BTN_SLOW_MOTION!).FillAmount);
        NotBeforeTheReply(play, (3, 2, 2), 3);
        Assert.True(await play.WaitUntilAsync(() => play.Log.Count("Player Saved To Backend...") == 3));
        Assert.Equal((2, 2, 2), InGlobal);
        Assert.Equal((2, 2, 2), await play.StockOnBackendAsync());
        // The game's counters are not refreshed from the stock during the game.
        Assert.Equal((2, 2, 2), (game.Count_Remain_SlowMotion, game.Count_Remain_Magnet, game.Count_Remain_Apple));
    }

    [Fact]
    public async Task A_guest_has_no_boosters()
    {
        // A guest's stock is zero for all three, and a booster with none left has its button
        // switched off from the start.
        await using var play = await PanelsHost.StartAsync(guest: true);
        var hud = play.Hud;
        Assert.Equal((0, 0, 0), InGlobal);
        Assert.Equal((0, 0, 0), (play.Manager.Count_Remain_SlowMotion, play.Manager.Count_Remain_Magnet, play.Manager.Count_Remain_Apple));
        Assert.All(new[] { hud.BTN_SLOW_MOTION!, hud.BTN_MAGNET!, hud.BTN_GOLDEN_APPLE! }, b => Assert.False(b.Object.ActiveSelf));
    }

    [Fact]
    public async Task The_last_one_disappears_and_cannot_be_pressed_again_on_its_way_out()
    {
        // The stock has to be in Global before the game starts, because the counters and the
        // buttons are set up from it; with 0, 1, 1 the slow motion button never shows and the
        // other two are each on their last use.
        await using var play = await GamePlayHost.StartAsync(before: () => (Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET, Global.COUNT_ITEM_APPLE) = (0, 1, 1));
        var hud = play.Hud;
        Assert.False(hud.BTN_SLOW_MOTION!.Object.ActiveSelf);
        Assert.Equal("X1", Count(hud.BTN_MAGNET!));
        play.Manager.LostLife();
        play.Manager.LostLife();

        var apple = hud.BTN_GOLDEN_APPLE!;
        // The position is taken while the button is still usable. The second press goes to this
        // point on the screen and not to the button object, so it meets whatever a player's finger
        // would meet there.
        var at = play.Game.Engine.Ui.ScreenCenter(apple.Object.GetComponent<Widget>()!);
        play.Host.Click(apple);
        // The button is still there, playing its animation, but it must already refuse input. Two
        // lives lost and one given back make 3 - 2 + 1 = 2.
        Assert.Equal(1, apple.Object.GetComponent<Animator>()!.TriggerCount("Disappear"));
        Assert.False(apple.IsInteractableInHierarchy);
        Assert.Equal(2, play.Manager.Count_Life);
        // Had this tap counted, the lives would be 3, the counter would be below zero or the click
        // would be logged twice, so the checks after it cover each of these.
        play.Host.Tap(at);
        play.StepFrames(2);
        Assert.Equal(0, play.Manager.Count_Remain_Apple);
        Assert.Equal(2, play.Manager.Count_Life);
        Assert.Equal(1, play.Log.Count("click_goldenapple"));
        // Half a second is enough for the animation to end, and only then is the object switched
        // off.
        play.StepSeconds(0.5f);
        Assert.False(apple.Object.ActiveSelf);

        play.Host.Click(hud.BTN_MAGNET!);
        Assert.Equal(0, play.Manager.Count_Remain_Magnet);
        play.StepSeconds(0.5f);
        Assert.False(hud.BTN_MAGNET!.Object.ActiveSelf);
    }
}
