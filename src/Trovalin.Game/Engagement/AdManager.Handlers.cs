/*
 * Reacts to the events of the three advert formats: banner, interstitial and rewarded. A load that
 * succeeds or fails is reported to LoadFailures, which all three share; a failure also goes to
 * Retry with the name of the request method, and closing an advert requests the next. Full-screen
 * formats have their art prepared once loaded, while a banner is shown at once. The player's
 * reward comes only from the earned-reward event, not from closing.
 */
using Trovalin.Game.Engagement.Ads;
using Trovalin.Game.Gameplay;
using Trovalin.Game.InGameUi;
using Trovalin.Platform;

namespace Trovalin.Game.Engagement;

// The advert events, one handler each, all on the main loop.
public sealed partial class AdManager
{
    public void HandleOnAdLoaded_Banner(object? sender, EventArgs args)
    {
        Log.Info("HandleAdLoaded event received");
        // A success in any format ends the outage for all: after three failed banners and two
        // failed interstitials, this reports five failed loads and resets the count. Failed and
        // Loaded must be given the same clock, since the outage's length is the difference of
        // their times.
        LoadFailures.Loaded(Engine.Clock.UnscaledTime);
        (sender as BannerView)?.Show();
    }

    public void HandleOnAdFailedToLoad_Banner(object? sender, AdErrorEventArgs args)
    {
        // The whole line is what LoadFailures compares, so a repeated message is logged once per
        // outage. Banner and interstitial use the same prefix, so the same message from both also
        // gives one line.
        LoadFailures.Failed("HandleFailedToReceiveAd event received with message: " + args.Message, Engine.Clock.UnscaledTime);
        // The request is passed by name; nameof keeps that string right when the method is
        // renamed.
        Retry(sender, bannerView, nameof(RequestBanner));
    }

    public void HandleOnAdOpened_Banner(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed_Banner(object? sender, EventArgs args)
    {
        Log.Info("HandleAdClosed event received");
        RequestBanner();
    }

    public void HandleOnAdLeavingApplication_Banner(object? sender, EventArgs args) => Log.Info("HandleAdLeavingApplication event received");

    public void HandleOnAdLoaded_Interstitial(object? sender, EventArgs args)
    {
        Log.Info("HandleAdLoaded event received");
        LoadFailures.Loaded(Engine.Clock.UnscaledTime);
        MakeArtAhead(sender);
    }

    public void HandleOnAdFailedToLoad_Interstitial(object? sender, AdErrorEventArgs args)
    {
        LoadFailures.Failed("HandleFailedToReceiveAd event received with message: " + args.Message, Engine.Clock.UnscaledTime);
        Retry(sender, interstitialAd, nameof(RequestInterstitial));
    }

    public void HandleOnAdOpened_Interstitial(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed_Interstitial(object? sender, EventArgs args)
    {
        Log.Info("HandleAdClosed event received");
        // Requested as this one closes, so the next can load before it is wanted.
        RequestInterstitial();
    }

    public void HandleOnAdLeavingApplication_Interstitial(object? sender, EventArgs args) => Log.Info("HandleAdLeavingApplication event received");

    public void HandleRewardedAdLoaded_Rewarded(object? sender, EventArgs args)
    {
        Log.Info("HandleRewardedAdLoaded event received");
        LoadFailures.Loaded(Engine.Clock.UnscaledTime);
        MakeArtAhead(sender);
    }

    // A full-screen advert waits to be opened: its sponsor icon is made on the GPU ahead, so the frame it opens
    // in does not pay for it. A banner shows as it loads, so it gains nothing from this.
    void MakeArtAhead(object? sender)
    {
        // Matches only a full-screen advert that has a creative; for any other sender, or null,
        // nothing is queued.
        if (sender is FullScreenAd { Creative: { } creative }) Engine.Preload.AddUi(SponsorArt.For(creative));
    }

    public void HandleRewardedAdFailedToLoad_Rewarded(object? sender, AdErrorEventArgs args)
    {
        LoadFailures.Failed("HandleRewardedAdFailedToLoad event received with message: " + args.Message, Engine.Clock.UnscaledTime);
        Retry(sender, rewardedAd, nameof(RequestRewardedAD));
    }

    public void HandleRewardedAdOpening_Rewarded(object? sender, EventArgs args) => Log.Info("HandleRewardedAdOpening event received");

    /// <summary>
    /// Logged directly on each occurrence, because LoadFailures tracks loads and not showing.
    /// </summary>
    public void HandleRewardedAdFailedToShow_Rewarded(object? sender, AdErrorEventArgs args) =>
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleRewardedAdClosed_Rewarded(object? sender, EventArgs args)
    {
        Log.Info("HandleRewardedAdClosed event received");
        RequestRewardedAD();
    }

    /// <summary>
    /// The amount and type are only logged; what the player gets is decided by Reward_Level. If the
    /// game is no longer live when the event arrives, it is logged and nothing is granted.
    /// </summary>
    public void HandleUserEarnedReward_Rewarded(object? sender, Reward args)
    {
        Log.Info("HandleRewardedAdRewarded event received for " + Amount(args.Amount) + " " + args.Type);
        var game = GameManager._Instance;
        if (!IsLive(game)) return;
        // The routine runs here, on the persistent object, so the reward outlives the advert's own view.
        StartRoutine(WhileGameLives(game!, game!.Reward_Level()));
        // When the game has already finished, the result screen is brought up here, after the
        // reward routine has been started.
        if (game.IsGameFinish) GameUIController._Instance?.Show_Result_AfterReward();
    }
}
