/*
 * Drives the advertising controller frame by frame against a real backend behind a forwarder,
 * which a test switches off and on to begin and end an outage. Loads finish on other threads and
 * their events wait for the main loop, so a test has to step frames or wait on a condition before
 * it reads the log or the controller's advert fields. The results are judged by which advert
 * object each field holds, which lines were logged and what is on the window. The controller is
 * reached through one static instance, so each test starts a host of its own and disposes it at
 * the end.
 */
using Trovalin.Game.Engagement;
using Trovalin.Game.Engagement.Ads;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Ads;

public sealed class AdManagerTests
{
    /// <summary>
    /// The tests match a line by one of these prefixes plus the start of the reason, so a change to
    /// the wording in the controller's handlers has to be made here too.
    /// </summary>
    const string FailedToReceive = "HandleFailedToReceiveAd event received with message: ";
    const string RewardedFailed = "HandleRewardedAdFailedToLoad event received with message: ";

    [Fact]
    public async Task With_the_service_down_each_advert_kind_fails_and_is_requested_again_every_5_s()
    {
        await using var ads = await AdsTestHost.StartAsync(serviceUp: false);
        // Every request makes a new advert object: note the game time at which each one appears.
        var made = new Dictionary<string, List<double>> { ["banner"] = [], ["interstitial"] = [], ["rewarded"] = [] };
        object? banner = null, interstitial = null, rewarded = null;
        // Runs at each poll and records a time only when the field holds a different object. Null
        // is skipped without forgetting the last object, so the readings null, A, A, null, A, B
        // give two times, one for A and one for B.
        void Note(string kind, object? now, ref object? last)
        {
            if (now is null || ReferenceEquals(now, last)) return;
            last = now;
            made[kind].Add(ads.Engine.Clock.Time);
        }
        Assert.True(await ads.WaitUntilAsync(() =>
        {
            Note("banner", ads.Ads.bannerView, ref banner);
            Note("interstitial", ads.Ads.interstitialAd, ref interstitial);
            Note("rewarded", ads.Ads.rewardedAd, ref rewarded);
            // Four times give three gaps per kind, which takes about 15 s of game time; the 60
            // below is a limit in real seconds.
            return made.Values.All(times => times.Count >= 4);
        }, 60));

        foreach (var (kind, times) in made)
        {
            for (int i = 1; i < times.Count; i++)
            {
                double gap = times[i] - times[i - 1];
                // A gap under 5 s would be a retry ahead of its wait. The half second above it
                // leaves room for the load itself to fail and for the frame that handles the
                // failure.
                Assert.True(gap is >= 5 and < 5.5, $"{kind} request {i} came {gap:0.00} s after the one before");
            }
        }

        // Twelve failed loads and more, each line once: the banner and the interstitial share theirs.
        Assert.Single(ads.Log.Lines, l => l.StartsWith(FailedToReceive + "Network error: the ad server could not be reached", StringComparison.Ordinal));
        Assert.Single(ads.Log.Lines, l => l.StartsWith(RewardedFailed + "Network error", StringComparison.Ordinal));
        // A failed load leaves its banner object in the field, so visibility is what tells that
        // nothing was shown; a null check would not do.
        Assert.False(ads.Ads.bannerView!.IsVisible);
        Assert.Null(ads.Ads.Ads!.ShowingFullScreen);
        Assert.Null(ads.OnScreen("Banner Ad"));
        Assert.DoesNotContain("HandleAdLoaded event received", ads.Log.Lines);
    }

    [Fact]
    public async Task Without_an_ad_server_address_every_load_fails_with_a_message_and_is_retried()
    {
        await using var game = await Support.GameTestHost.StartAsync(backendUrl: "",
            configure: e => Support.TestScenes.RegisterMarker(e, Trovalin.Game.App.SceneController.Intro));
        // Nine failures are three rounds of the three kinds. The rounds fall at about 0, 5 and 10
        // s of game time, which is why the clock must read between 10 and 11 when the ninth
        // arrives.
        Assert.True(await game.WaitUntilAsync(() => game.Ads.LoadFailures.Count >= 9));
        Assert.True(game.Engine.Clock.Time is > 10 and < 11, $"three rounds took {game.Engine.Clock.Time:0.00} s");
        Assert.Equal(1, game.Log.Count(FailedToReceive + "No ad server is configured"));
        Assert.Equal(1, game.Log.Count(RewardedFailed + "No ad server is configured"));
    }

    [Fact]
    public async Task An_outage_is_logged_once_its_end_once_and_the_next_outage_again()
    {
        const string Unreachable = FailedToReceive + "Network error: the ad server could not be reached";
        await using var ads = await AdsTestHost.StartAsync(serviceUp: false);
        // Six failures are two rounds, so the first outage has had the chance to log a repeat
        // before it ends.
        Assert.True(await ads.WaitUntilAsync(() => ads.Ads.LoadFailures.Count >= 6, 60));

        ads.Forwarder.SwitchOn(ads.Backend.BaseAddress);
        Assert.True(await ads.WaitUntilAsync(() => ads.Ads.IsRewardedAdLoaded() && ads.Ads.IsInterstitialLoaded(), 60));
        // A load counts as done before its event has been handled, so these frames let the
        // handlers log the recovery and clear the failures.
        ads.Game.StepSeconds(0.5f);
        Assert.Single(ads.Log.Lines, l => l.StartsWith("The ad server answers again: adverts load after ", StringComparison.Ordinal));
        // Success takes the count back to 0, so the wait for three failures further down can be
        // met only by the second outage.
        Assert.Equal(0, ads.Ads.LoadFailures.Count);

        // A closed advert is requested at once; with the server gone again that load fails and is logged anew.
        ads.Forwarder.SwitchOff();
        ads.Ads.Show_InterstitialAd();
        ads.Game.StepSeconds(0.5f);
        ads.Click("Close");
        Assert.True(await ads.WaitUntilAsync(() => ads.Ads.LoadFailures.Count >= 3, 60));
        // One line per outage, although each outage had several failed loads.
        Assert.Equal(2, ads.Log.Lines.Count(l => l.StartsWith(Unreachable, StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Each_advert_loads_and_its_event_waits_for_the_main_loop()
    {
        await using var ads = await AdsTestHost.StartAsync(serviceUp: true);
        ads.Game.Step(); // the first frame starts the three loads
        // The loads finish on other threads: without frames their events wait in the queue, unhandled.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (ads.Engine.MainThread.Count < 3 && DateTime.UtcNow < deadline) await Task.Delay(5);
        Assert.Equal(3, ads.Engine.MainThread.Count);
        Assert.DoesNotContain("HandleAdLoaded event received", ads.Log.Lines);
        // The banner's load is complete here, but its handler is what shows it, and that has not
        // run yet.
        Assert.False(ads.Ads.bannerView!.IsVisible);

        // One frame empties the whole queue, so all three events are handled in this step.
        ads.Game.Step();
        // The banner and the interstitial log the same text, which makes two; the rewarded advert
        // has a line of its own.
        Assert.Equal(2, ads.Log.Count("HandleAdLoaded event received"));
        Assert.Equal(1, ads.Log.Count("HandleRewardedAdLoaded event received"));
        Assert.True(ads.Ads.bannerView.IsVisible, "a loaded banner shows itself");
        Assert.True(ads.Ads.IsInterstitialLoaded());
        Assert.True(ads.Ads.IsRewardedAdLoaded());
        Assert.Null(ads.Ads.Ads!.ShowingFullScreen);

        // The full-screen adverts' sponsor icons wait on the preload, so opening one makes no picture.
        var ahead = new List<Picture>();
        // Taking an entry removes it, so this loop drains the preload queue and keeps only the
        // pictures meant for the user interface.
        while (ads.Engine.Preload.TryTake(out _, out var picture, out bool forUi))
        {
            if (forUi && picture is not null) ahead.Add(picture);
        }
        // The creative is there only once the load is done. For must give a picture equal to the
        // queued one for the same creative, or the search finds nothing.
        Assert.Contains(SponsorArt.For(ads.Ads.interstitialAd!.Creative!), ahead);
        Assert.Contains(SponsorArt.For(ads.Ads.rewardedAd!.Creative!), ahead);
    }

    [Fact]
    public async Task Show_Banner_after_Hide_Banner_makes_a_new_banner_that_shows_itself_once_loaded()
    {
        await using var ads = await AdsTestHost.StartAsync(serviceUp: true);
        Assert.True(await ads.WaitUntilAsync(() => ads.Ads.bannerView?.IsVisible == true));
        var first = ads.Ads.bannerView!;

        ads.Ads.Hide_Banner();
        // The checks on the old banner come after a frame, so its removal from the window has had
        // time to happen.
        ads.Game.Step();
        Assert.Null(ads.Ads.bannerView);
        Assert.True(first.IsDestroyed);
        Assert.Null(ads.OnScreen("Banner Ad"));
        ads.Ads.Hide_Banner(); // nothing left to hide

        ads.Ads.Show_Banner();
        // Read without a frame in between: Show_Banner puts the new object in the field during the
        // call, and only its loading takes time.
        var second = ads.Ads.bannerView;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(await ads.WaitUntilAsync(() => second.IsVisible));
        Assert.NotNull(ads.OnScreen("Banner Ad"));

        // With a banner there, Show_Banner shows that one.
        ads.Ads.Show_Banner();
        Assert.Same(second, ads.Ads.bannerView);
    }

    [Fact]
    public async Task A_retry_waiting_when_the_banner_is_hidden_still_brings_a_banner()
    {
        await using var ads = await AdsTestHost.StartAsync(serviceUp: false);
        // A pending RequestBanner call means the first load has failed and its retry is waiting.
        // Hide_Banner leaves that call in place, so the banner comes back without any Show_Banner.
        Assert.True(await ads.WaitUntilAsync(() => ads.Ads.IsInvoking(nameof(AdManager.RequestBanner))));
        ads.Ads.Hide_Banner();
        ads.Forwarder.SwitchOn(ads.Backend.BaseAddress);
        Assert.True(await ads.WaitUntilAsync(() => ads.Ads.bannerView?.IsVisible == true));
    }

    [Fact]
    public async Task An_interstitial_that_is_not_ready_shows_nothing_and_is_requested_again_then_shows()
    {
        await using var ads = await AdsTestHost.StartAsync(serviceUp: false);
        Assert.True(await ads.WaitUntilAsync(() => ads.Ads.LoadFailures.Count >= 3));
        // Three failures, one per kind in the first round, mean the interstitial held here has
        // failed and cannot be shown.
        var notReady = ads.Ads.interstitialAd;

        ads.Ads.Show_InterstitialAd();
        // The replacement is made inside the Show_InterstitialAd call, before any frame runs.
        Assert.NotSame(notReady, ads.Ads.interstitialAd);
        // These frames give a wrongly opened advert time to appear and to log its event, so the
        // two checks below do not pass merely by being early.
        ads.Game.StepFrames(5);
        Assert.Null(ads.Ads.Ads!.ShowingFullScreen);
        Assert.DoesNotContain("HandleAdOpened event received", ads.Log.Lines);

        ads.Forwarder.SwitchOn(ads.Backend.BaseAddress);
        Assert.True(await ads.WaitUntilAsync(ads.Ads.IsInterstitialLoaded, 20));
        ads.Ads.Show_InterstitialAd();
        var shown = ads.Ads.interstitialAd!;
        // The advert counts as showing as soon as the call returns, while its opened event is
        // handled in the next frame.
        Assert.True(shown.IsShowing);
        ads.Game.Step();
        Assert.Equal(1, ads.Log.Count("HandleAdOpened event received"));
        Assert.NotNull(ads.OnScreen("Interstitial Ad"));

        // While it covers the window the rewarded advert cannot show; that is logged and nothing reloads it.
        Assert.True(await ads.WaitUntilAsync(ads.Ads.IsRewardedAdLoaded));
        var rewarded = ads.Ads.rewardedAd;
        ads.Ads.Show_RewardedAd();
        ads.Game.Step();
        Assert.Contains("HandleRewardedAdFailedToShow event received with message: Another full-screen ad is on the screen", ads.Log.Lines);
        Assert.Same(rewarded, ads.Ads.rewardedAd);

        ads.Game.StepSeconds(0.5f);
        ads.Click("Close");
        ads.Game.Step();
        Assert.Equal(1, ads.Log.Count("HandleAdClosed event received"));
        Assert.Null(ads.OnScreen("Interstitial Ad"));
        // The closed advert object is not used again; closing puts a new one in the field, which
        // then has to load.
        Assert.NotSame(shown, ads.Ads.interstitialAd);
        Assert.True(await ads.WaitUntilAsync(ads.Ads.IsInterstitialLoaded), "a closed interstitial is replaced at once");
    }

    // A browser takes the link, or (browser: false) the system starts its opener and finds none.
    sealed class RecordingOpener(bool browser = true) : IUrlOpener
    {
        public readonly List<string> Opened = new();
        /// <summary>
        /// Open reports success whatever the browser flag says. Only OpenAsync carries a missing
        /// browser, and both record the link before they answer, so Opened counts attempts and not
        /// successes.
        /// </summary>
        public bool Open(string url) { Opened.Add(url); return true; }
        public Task<bool> OpenAsync(string url) { Opened.Add(url); return Task.FromResult(browser); }
    }

    [Fact]
    public async Task Clicking_an_advert_without_a_browser_to_open_leaves_nothing_and_keeps_the_advert()
    {
        var opener = new RecordingOpener(browser: false);
        await using var ads = await AdsTestHost.StartAsync(serviceUp: true, configure: e => e.Services.Set<IUrlOpener>(opener));
        Assert.True(await ads.WaitUntilAsync(() => ads.Log.Count("HandleAdLoaded event received") == 2));
        ads.Game.StepSeconds(0.5f);
        var banner = ads.Ads.bannerView!;
        // Drops the loading lines, so the checks below see only what the clicks cause.
        ads.Log.Clear();

        ads.Click("Banner Ad");
        ads.Ads.Show_InterstitialAd();
        ads.Game.StepSeconds(0.5f);
        ads.Click("Interstitial Ad/Card/Call To Action");
        ads.Game.StepFrames(3);

        // Both links were tried, the banner's and the interstitial's. Without this the missing
        // events below could simply mean that the clicks hit nothing.
        Assert.Equal(2, opener.Opened.Count);
        Assert.DoesNotContain(ads.Log.Lines, l => l is "HandleAdLeavingApplication event received" or "HandleAdClosed event received");
        // The same object must remain: only a click that really leaves the application replaces
        // the banner.
        Assert.Same(banner, ads.Ads.bannerView);
        Assert.True(banner.IsVisible);
        Assert.NotNull(ads.OnScreen("Interstitial Ad"));
    }

    [Fact]
    public async Task Clicking_an_advert_opens_its_link_and_leaves_the_application()
    {
        var opener = new RecordingOpener();
        await using var ads = await AdsTestHost.StartAsync(serviceUp: true, configure: e => e.Services.Set<IUrlOpener>(opener));
        // Both loads handled (the client's "is loaded" turns true before its event has reached the loop).
        Assert.True(await ads.WaitUntilAsync(() => ads.Log.Count("HandleAdLoaded event received") == 2));
        ads.Game.StepSeconds(0.5f);
        var banner = ads.Ads.bannerView!;
        // Kept before the click, because a successful click replaces the banner and its creative
        // with it.
        var link = banner.Creative!.Link;
        ads.Log.Clear();

        ads.Click("Banner Ad");
        ads.Game.StepFrames(2);
        Assert.Equal([link], opener.Opened);
        // The order matters as well as the lines: a clicked banner opens, leaves and closes, and
        // its closing brings the new banner checked next. Lines that do not come from an event
        // handler are filtered out.
        Assert.Equal(["HandleAdOpened event received", "HandleAdLeavingApplication event received", "HandleAdClosed event received"],
            ads.Log.Lines.Where(l => l.StartsWith("Handle", StringComparison.Ordinal)));
        Assert.NotSame(banner, ads.Ads.bannerView);
        Assert.True(await ads.WaitUntilAsync(() => ads.Ads.bannerView?.IsVisible == true), "the banner is replaced");

        ads.Ads.Show_InterstitialAd();
        ads.Game.StepSeconds(0.5f);
        ads.Click("Interstitial Ad/Card/Call To Action");
        ads.Game.StepFrames(2);
        Assert.Equal(2, opener.Opened.Count);
        // One from the banner and one from the interstitial, counted since the log was cleared.
        Assert.Equal(2, ads.Log.Count("HandleAdLeavingApplication event received"));
        // Unlike the banner, a clicked interstitial stays on the window; it logs that the
        // application is left but is not closed by it.
        Assert.NotNull(ads.OnScreen("Interstitial Ad"));
    }

    /// <summary>
    /// The two shapes lie on either side of an ordinary window: 960 by 1080 is narrower than it is
    /// high (0.89), and 2560 by 1080 is very wide (2.37).
    /// </summary>
    [Theory]
    [InlineData(960, 1080)]
    [InlineData(2560, 1080)]
    public async Task A_full_screen_advert_and_its_close_control_are_on_the_window_whole_at_any_shape(int width, int height)
    {
        await using var ads = await AdsTestHost.StartAsync(serviceUp: true);
        (ads.Game.Host.Width, ads.Game.Host.Height) = (width, height);
        Assert.True(await ads.WaitUntilAsync(ads.Ads.IsInterstitialLoaded));
        ads.Ads.Show_InterstitialAd();
        ads.Game.StepSeconds(0.5f);

        var advert = ads.OnScreen("Interstitial Ad")!;
        // The loop below looks only at active widgets and would pass over a hidden close control,
        // so its presence is checked by itself.
        Assert.NotNull(ads.OnScreen("Interstitial Ad/Card/Close"));
        foreach (var w in advert.GetComponentsInChildren<Widget>(includeInactive: false))
        {
            var r = w.ScreenRect;
            // The half unit on each side absorbs rounding in the layout, so an edge at -0.3 still
            // counts as inside.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f,
                $"{w.Name} at {r} leaves the {width}×{height} window");
        }
    }

    [Fact]
    public async Task A_second_advertising_controller_destroys_itself_and_requests_nothing()
    {
        await using var ads = await AdsTestHost.StartAsync(serviceUp: true);
        var first = ads.Ads;
        // All three loads must be over before the copy is made; a late load or retry of the first
        // controller could otherwise change the fields or the log and look like the copy's work.
        Assert.True(await ads.WaitUntilAsync(() => first.bannerView?.IsVisible == true && first.IsRewardedAdLoaded() && first.IsInterstitialLoaded()));
        var (banner, interstitial, rewarded) = (first.bannerView, first.interstitialAd, first.rewardedAd);

        var copy = new SceneObject("AdManager", ads.Game.Host.Scene).AddComponent<AdManager>();
        await ads.Game.RunForAsync(0.5);

        Assert.True(copy.Object.IsDestroyed);
        // The copy gave up before it made an advert client, so it had nothing to send a request
        // with.
        Assert.Null(copy.Ads);
        Assert.Same(first, AdManager.Instance);
        Assert.Same(banner, first.bannerView);
        Assert.Same(interstitial, first.interstitialAd);
        Assert.Same(rewarded, first.rewardedAd);
        // Still the two lines from the first controller's banner and interstitial; a request by
        // the copy would have added more.
        Assert.Equal(2, ads.Log.Count("HandleAdLoaded event received"));
    }
}
