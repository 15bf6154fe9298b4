/*
 * Plays a guest's session in the real game window, from login to the panel after game over, and
 * judges it by log lines and screenshots. Layout supplies the click points by loading the same
 * scenes in headless hosts of the window's size and measuring the controls there. The steps depend
 * on their order, since each click assumes the screen that the waits and pauses before it have
 * left. AssertBusy decides from colours and brightness whether a region holds a drawing, and
 * Difference tells the rewarded advert from the notice it replaces.
 */
using System.Numerics;
using Trovalin.Game;
using Trovalin.Game.Engagement.Ads;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Menus;
using Trovalin.Game.Online.Login;
using Trovalin.Platform;
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

/// <summary>
/// A guest's adverts in the real program, driven by mouse: the banner in the menu, the interstitial as the game
/// starts, and at game over the reward notice, the rewarded advert and the reward arriving in the game.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AdsWindowTests
{
    static string Shots => Path.Combine(AppContext.BaseDirectory, "screenshots");

    [Fact]
    public void A_guest_sees_the_banner_and_at_game_over_the_reward_notice_and_the_rewarded_advert()
    {
        LoginWindowSession.SkipUnlessDrivable();

        using var game = new LoginWindowSession();
        game.WaitForLine("Scene loaded: Login");
        game.WaitForLine("HandleRewardedAdLoaded event received");
        var at = Layout(game.WindowSize());
        Thread.Sleep(1500);
        game.Click(at["guest"]);
        game.WaitForLine("Scene loaded: MainMenu");
        game.WaitForLine("Scene unloaded: Login");
        Thread.Sleep(1500);
        var menu = game.Screenshot(Path.Combine(Shots, "guest-menu-banner.png"));
        // In a 1280×720 window these fractions cover columns 422 to 856 and rows 633 to 719,
        // counted from the top.
        AssertBusy(menu, 0.33, 0.67, 0.88, 1.0, "the banner at the bottom of the menu");

        game.Click(at["start"]);
        Thread.Sleep(1200);
        game.Click(at["play"]);
        game.WaitForLine("Scene loaded: GamePlay");
        game.WaitForLine("GameStart");
        Thread.Sleep(1200);
        // The interstitial is optional: with no opening in the log, the block is skipped and the
        // test goes on. When one did open, its closing is awaited before the guide is clicked.
        if (game.LineCount("HandleAdOpened event received") > 0)
        {
            var interstitial = game.Screenshot(Path.Combine(Shots, "guest-interstitial.png"));
            AssertBusy(interstitial, 0.2, 0.8, 0.2, 0.8, "the interstitial");
            game.Click(at["close"]);
            game.WaitForLine("HandleAdClosed event received");
        }
        // One point serves all three clicks, though Layout measures the button of the first guide
        // only.
        for (int page = 0; page < 3; page++)
        {
            Thread.Sleep(700);
            game.Click(at["guide"]);
        }
        Thread.Sleep(1000);
        game.Screenshot(Path.Combine(Shots, "guest-playing.png"));

        // Nobody swipes: ordered products ride past the scanner and take the lives. Should the scan phase end
        // first, the guest's level-end reward is watched and play goes on into the bagging phase. A guide page
        // that missed its click (a slow frame) is clicked again.
        int openings = 0;
        // The loop gives up after 240 seconds and puts the game's output in the message. The
        // second clock repeats the guide click every 20 seconds, but only until the first life is
        // lost, since play has then begun.
        var until = DateTime.UtcNow.AddSeconds(240);
        var nudge = DateTime.UtcNow.AddSeconds(20);
        while (game.LineCount("lost life") < 3)
        {
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException("No game over:\n" + game.Output);
            // A log count above openings means an advert not yet dealt with. At the first level
            // end the count is 1 against 0; openings then becomes 1, so the same log line does not
            // enter this branch twice.
            if (game.LineCount("HandleRewardedAdOpening event received") > openings)
            {
                openings++;
                Thread.Sleep(5600);
                game.Click(at["close"]);
                Thread.Sleep(800);
                game.Click(at["next level"]);
            }
            else if (DateTime.UtcNow > nudge && game.LineCount("lost life") == 0)
            {
                game.Click(at["guide"]);
                nudge = DateTime.UtcNow.AddSeconds(20);
            }
            Thread.Sleep(100);
        }
        Thread.Sleep(1200);
        var notice = game.Screenshot(Path.Combine(Shots, "guest-reward-notice.png"));
        AssertBusy(notice, 0.3, 0.7, 0.35, 0.65, "the reward notice");

        // Level-end adverts have left the same line in the log, so the count must go one beyond
        // them: after one such advert, the second opening is awaited.
        game.WaitForLine("HandleRewardedAdOpening event received", openings + 1, 20);
        Thread.Sleep(1000);
        var advert = game.Screenshot(Path.Combine(Shots, "guest-rewarded-advert.png"));
        AssertBusy(advert, 0.2, 0.8, 0.2, 0.8, "the rewarded advert");
        // The notice's region lies inside the advert's, so a notice still on screen could pass the
        // check above. More than 15% of the compared pixels must therefore have changed.
        Assert.True(Difference(notice, advert) > 0.15, "the rewarded advert looks like the notice");

        Thread.Sleep(5000);
        game.Click(at["close"]);
        game.WaitForLine("HandleRewardedAdRewarded event received for 1 Reward");
        game.WaitForLine("HandleRewardedAdClosed event received", openings + 1);
        // Play has already logged score lines, so the reward shows only as growth: the count is
        // taken after the advert closes and must be higher 2.6 seconds later.
        int scores = game.LineCount("increase score");
        Thread.Sleep(2600);
        Assert.True(game.LineCount("increase score") > scores, "the reward's 5 points did not arrive:\n" + game.Output);
        var result = game.Screenshot(Path.Combine(Shots, "guest-game-over-after-reward.png"));
        AssertBusy(result, 0.3, 0.7, 0.2, 0.8, "the game-over panel");
    }

    /// <summary>Where the controls sit in a window of that size: the real scenes laid out in a headless engine.</summary>
    static Dictionary<string, Vector2> Layout((int Width, int Height) size)
    {
        var at = new Dictionary<string, Vector2>();
        Vector2 Centre(HeadlessHost host, Component c) => host.Engine.Ui.ScreenCenter(c.Object.GetComponent<Widget>()!);
        // The persistent scene is searched too, so an object kept outside the loaded scenes is
        // found. A missing name throws in First instead of yielding a wrong click point.
        SceneObject Named(HeadlessHost host, string name) =>
            host.Engine.Scenes.LoadedScenes.Concat([host.Engine.Scenes.PersistentScene]).SelectMany(s => s.AllObjects()).First(o => o.Name == name);
        T Find<T>(HeadlessHost host) where T : class =>
            host.Engine.Scenes.ActiveScene!.AllObjects().Select(o => o.GetComponent<T>()).First(c => c is not null)!;

        var login = Open("Login");
        var auth = Find<Authentication_Controller>(login);
        auth.goto_mode();
        login.StepSeconds(1);
        at["guest"] = Centre(login, auth.BTN_GUEST_MODE);

        var menu = Open("MainMenu");
        at["start"] = Centre(menu, Find<MenuMain>(menu).BTN_Start);
        at["play"] = Centre(menu, Named(menu, "BTN_Play").GetComponent<Widget>()!);

        var play = Open("GamePlay");
        var hud = Find<GameUIController>(play);
        at["guide"] = Centre(play, hud.List_Guids[0].GetComponentInChildren<Button>()!);
        at["next level"] = Centre(play, hud.BTN_Nextlevel!);

        // A close button can be measured only while an advert is showing, so an interstitial is
        // loaded from OneCreative and shown in the headless game. The test uses this one point to
        // close the rewarded adverts as well.
        var ads = new AdClient(play.Engine, new OneCreative());
        ads.Initialize("layout");
        var interstitial = new InterstitialAd(ads, "layout");
        interstitial.LoadAd(AdRequest.Default);
        Assert.True(play.StepUntil(interstitial.IsLoaded, 5));
        interstitial.Show();
        play.StepSeconds(1);
        at["close"] = Centre(play, Named(play, "Close").GetComponent<Widget>()!);
        return at;

        HeadlessHost Open(string scene)
        {
            var host = new HeadlessHost(width: size.Width, height: size.Height);
            GameSetup.Register(host.Engine);
            host.Engine.Scenes.LoadScene(scene);
            host.StepSeconds(0.5f);
            return host;
        }
    }

    sealed class OneCreative : IAdServer
    {
        /// <summary>
        /// Answers with a finished task, so the layout needs no advert server; the unit and format
        /// asked for are handed back in the creative.
        /// </summary>
        public Task<AdCreative> FetchAsync(string adUnitId, AdFormat format, AdRequest request, CancellationToken cancellation) =>
            Task.FromResult(new AdCreative(adUnitId, format, "layout", "Sponsor", "Title", "Text", Platform.Color.White,
                Platform.Color.Black, Platform.Color.Gray, "", 1, "Reward"));
    }

    /// <summary>A region (fractions of the picture) holds a drawing, not a flat fill.</summary>
    static void AssertBusy(Png png, double x0, double x1, double y0, double y1, string what)
    {
        Assert.True(png.DistinctColours() > 100, $"{what}: the window shows only {png.DistinctColours()} colours");
        var colours = new HashSet<int>();
        double min = 255, max = 0;
        for (int y = (int)(y0 * png.Height); y < (int)(y1 * png.Height); y += 2)
        {
            for (int x = (int)(x0 * png.Width); x < (int)(x1 * png.Width); x += 2)
            {
                var (r, g, b) = png[x, y];
                colours.Add(r << 16 | g << 8 | b);
                double lum = 0.3 * r + 0.59 * g + 0.11 * b;
                min = Math.Min(min, lum);
                max = Math.Max(max, lum);
            }
        }

        // A flat fill gives one colour and a brightness span of 0. Both conditions must hold, so
        // many near-equal shades fail on the span and a two-colour pattern fails on the count.
        Assert.True(colours.Count > 40 && max - min > 60, $"{what} looks blank: {colours.Count} colours, brightness {min:0}–{max:0}");
    }

    /// <summary>
    /// Returns the share of sampled pixels, every second one each way, whose channel differences
    /// add up to more than 60. Grey 100 against grey 120 sums to exactly 60 and counts as equal.
    /// </summary>
    static double Difference(Png a, Png b)
    {
        // Pictures of different sizes count as wholly different, which also keeps the loop's
        // indexes inside both.
        if ((a.Width, a.Height) != (b.Width, b.Height)) return 1;
        int differ = 0;
        for (int y = 0; y < a.Height; y += 2)
        {
            for (int x = 0; x < a.Width; x += 2)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) differ++;
            }
        }

        return differ / (a.Width / 2.0 * (a.Height / 2.0));
    }
}
