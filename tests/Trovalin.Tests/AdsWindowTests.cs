using System.Numerics;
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
    // The rewarded advert's close control comes up only once the advert has played through: it is pressed until it
    // takes the press, and a press before then falls on the card and does nothing.
    const int CloseTries = 40;
    const double CloseSeconds = 1;

    [Fact]
    public void A_guest_sees_the_banner_and_at_game_over_the_reward_notice_and_the_rewarded_advert()
    {
        LoginWindowSession.SkipUnlessDrivable();

        using var game = new LoginWindowSession();
        var login = game.WaitForLine("Scene loaded: Login");
        game.WaitForLine("HandleRewardedAdLoaded event received");
        var at = Layout(game.WindowSize());
        game.Settle(login, "Obj_Fad FadeOut", "Panel_Mode Entrance");
        game.Press(at["guest"], nameof(Authentication_Controller.BTN_GUEST_MODE));
        var menuLoaded = game.WaitForLine("Scene loaded: MainMenu");
        game.WaitForLine("Scene unloaded: Login");
        game.Settle(menuLoaded, "Obj_Fad FadeOut");
        var menu = game.Screenshot("guest-menu-banner.png");
        AssertBusy(menu, 0.33, 0.67, 0.88, 1.0, "the banner at the bottom of the menu");

        game.Settle(game.Press(at["start"], "BTN_Start"));
        game.Press(at["play"], "BTN_Play");
        var playLoaded = game.WaitForLine("Scene loaded: GamePlay");
        game.WaitForLine("GameStart");
        // The interstitial, when the guest meets one, opens as the game starts, under the fading overlay.
        game.Settle(playLoaded, "Obj_Fad FadeOut");
        if (game.LineCount("HandleAdOpened event received") > 0)
        {
            var interstitial = game.Screenshot("guest-interstitial.png");
            AssertBusy(interstitial, 0.2, 0.8, 0.2, 0.8, "the interstitial");
            game.Press(at["close"], "Close");
            game.WaitForLine("HandleAdClosed event received");
        }
        // Each page goes and the next comes from the frame that takes the press.
        for (int page = 0; page < 3; page++) game.Settle(game.Press(at["guide"], "BTN_Next"));
        game.Screenshot("guest-playing.png");

        // Nobody swipes: ordered products ride past the scanner and take the lives. Should the scan phase end
        // first, the guest's level-end reward is watched and play goes on into the bagging phase.
        int openings = 0;
        var until = DateTime.UtcNow.AddSeconds(240);
        while (game.LineCount("lost life") < 3)
        {
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException("No game over:\n" + game.Output);
            if (game.LineCount("HandleRewardedAdOpening event received") > openings)
            {
                openings++;
                game.Press(at["close"], "Close", CloseTries, CloseSeconds);
                game.Press(at["next level"], "BTN_Nextlevel");
            }
            Thread.Sleep(100);
        }
        var over = game.WaitForLine("lost life", 3);
        var noticeUp = game.Settle(over, "Panel_Notification/Reward_Notification Appear");
        var notice = game.Screenshot("guest-reward-notice.png");
        AssertBusy(notice, 0.3, 0.7, 0.35, 0.65, "the reward notice");

        game.WaitForLine("HandleRewardedAdOpening event received", openings + 1, 20);
        game.Settle(noticeUp, "Rewarded Ad/Card Appear");
        var advert = game.Screenshot("guest-rewarded-advert.png");
        AssertBusy(advert, 0.2, 0.8, 0.2, 0.8, "the rewarded advert");
        Assert.True(notice.Difference(advert) > 0.15, "the rewarded advert looks like the notice");

        var closed = game.Press(at["close"], "Close", CloseTries, CloseSeconds);
        game.WaitForLine("HandleRewardedAdRewarded event received for 1 Reward");
        game.WaitForLine("HandleRewardedAdClosed event received", openings + 1);
        game.WaitForLineAfter(closed, "increase score", 20);
        var result = game.Screenshot("guest-game-over-after-reward.png");
        AssertBusy(result, 0.3, 0.7, 0.2, 0.8, "the game-over panel");
    }

    /// <summary>Where the controls sit in a window of that size: the real scenes laid out in a headless engine.</summary>
    static Dictionary<string, Vector2> Layout((int Width, int Height) size)
    {
        var at = new Dictionary<string, Vector2> { ["guest"] = SceneLayout.Login(size)[nameof(Authentication_Controller.BTN_GUEST_MODE)] };

        var menu = SceneLayout.Open("MainMenu", size);
        at["start"] = SceneLayout.Centre(menu, SceneLayout.Find<MenuMain>(menu).BTN_Start);
        at["play"] = SceneLayout.Centre(menu, SceneLayout.Named(menu, "BTN_Play"));

        var play = SceneLayout.Open("GamePlay", size);
        var hud = SceneLayout.Find<GameUIController>(play);
        at["guide"] = SceneLayout.Centre(play, hud.List_Guids[0].GetComponentInChildren<Button>()!);
        at["next level"] = SceneLayout.Centre(play, hud.BTN_Nextlevel!);

        var ads = new AdClient(play.Engine, new OneCreative());
        ads.Initialize("layout");
        var interstitial = new InterstitialAd(ads, "layout");
        interstitial.LoadAd(AdRequest.Default);
        Assert.True(play.StepUntil(interstitial.IsLoaded, 5));
        interstitial.Show();
        play.StepSeconds(1);
        at["close"] = SceneLayout.Centre(play, SceneLayout.Named(play, "Close"));
        return at;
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
}
