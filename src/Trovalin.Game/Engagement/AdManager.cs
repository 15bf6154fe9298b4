using System.Collections;
using System.Globalization;
using Trovalin.Game.App;
using Trovalin.Game.Engagement.Ads;
using Trovalin.Game.Gameplay;
using Trovalin.Game.InGameUi;
using Trovalin.Platform;

namespace Trovalin.Game.Engagement;

/// <summary>
/// The advertising controller; it lives for the whole run and keeps a banner, an interstitial and a rewarded
/// advert loading. A failed load is tried again 5 s later (an outage is logged once, not at every try), a
/// closed advert is replaced at once, and the rewarded advert's reward goes into the game being played.
/// Adverts are for guest play: the callers decide who sees them. Every advert event is handed to the main loop before it is handled.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component: it disposes its server in OnDestroy, at its end of life.")]
public sealed partial class AdManager : Behaviour
{
    public const float RetrySeconds = 5f;

    public static AdManager? Instance;

    public BannerView? bannerView;
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;
    public string appID_Android = "trovalin-house~android";
    public string adUnitID_Banner_Andorid = "trovalin-android-banner";
    public string adUnitID_Interstitial_Android = "trovalin-android-interstitial";
    public string adUnitID_Rewarded_Android = "trovalin-android-rewarded";
    public string appID_iPhone = "trovalin-house~ios";
    public string adUnitID_Banner_iPhone = "trovalin-ios-banner";
    public string adUnitID_Interstitial_iPhone = "trovalin-ios-interstitial";
    public string adUnitID_Rewarded_iPhone = "trovalin-ios-rewarded";

    /// <summary>Where house adverts come from: the game backend's base address (the start-up scene sets it).</summary>
    public string AdServerUrl = "";

    /// <summary>The advert client; made before the first frame by the live controller only.</summary>
    public AdClient? Ads { get; private set; }

    /// <summary>How often the banner was asked to show (tests and diagnostics).</summary>
    public int ShowBannerCount { get; private set; }
    /// <summary>How often the banner was asked to go.</summary>
    public int HideBannerCount { get; private set; }

    /// <summary>The failed loads of the outage going on, if any.</summary>
    public AdLoadFailures LoadFailures { get; } = new();

    HouseAdServer? _server;

    protected override void Awake() => SingleInstance.Claim(ref Instance, this);

    protected override void Start()
    {
        // A copy that removed itself in Awake may still reach its first frame before it is gone.
        if (Instance != this) return;
        _server = new HouseAdServer(AdServerUrl);
        Ads = new AdClient(Engine, _server);
        Ads.Initialize(appID_Android);
        RequestBanner();
        RequestInterstitial();
        RequestRewardedAD();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        Ads?.Dispose();
        _server?.Dispose();
    }

    AdClient Client => Ads ?? throw new InvalidOperationException("The advertising controller has not started.");

    public void RequestBanner()
    {
        CancelInvoke(nameof(RequestBanner));
        bannerView?.Destroy();
        bannerView = new BannerView(Client, adUnitID_Banner_Andorid, AdSize.Banner, AdPosition.Bottom);
        bannerView.OnAdLoaded += OnMainLoop<EventArgs>(HandleOnAdLoaded_Banner);
        bannerView.OnAdFailedToLoad += OnMainLoop<AdErrorEventArgs>(HandleOnAdFailedToLoad_Banner);
        bannerView.OnAdOpening += OnMainLoop<EventArgs>(HandleOnAdOpened_Banner);
        bannerView.OnAdClosed += OnMainLoop<EventArgs>(HandleOnAdClosed_Banner);
        bannerView.OnAdLeavingApplication += OnMainLoop<EventArgs>(HandleOnAdLeavingApplication_Banner);
        bannerView.LoadAd(AdRequest.Default);
    }

    public void RequestInterstitial()
    {
        CancelInvoke(nameof(RequestInterstitial));
        interstitialAd?.Destroy();
        interstitialAd = new InterstitialAd(Client, adUnitID_Interstitial_Android);
        interstitialAd.OnAdLoaded += OnMainLoop<EventArgs>(HandleOnAdLoaded_Interstitial);
        interstitialAd.OnAdFailedToLoad += OnMainLoop<AdErrorEventArgs>(HandleOnAdFailedToLoad_Interstitial);
        interstitialAd.OnAdOpening += OnMainLoop<EventArgs>(HandleOnAdOpened_Interstitial);
        interstitialAd.OnAdClosed += OnMainLoop<EventArgs>(HandleOnAdClosed_Interstitial);
        interstitialAd.OnAdLeavingApplication += OnMainLoop<EventArgs>(HandleOnAdLeavingApplication_Interstitial);
        interstitialAd.LoadAd(AdRequest.Default);
    }

    public void RequestRewardedAD()
    {
        CancelInvoke(nameof(RequestRewardedAD));
        rewardedAd = new RewardedAd(Client, adUnitID_Rewarded_Android);
        rewardedAd.OnAdLoaded += OnMainLoop<EventArgs>(HandleRewardedAdLoaded_Rewarded);
        rewardedAd.OnAdFailedToLoad += OnMainLoop<AdErrorEventArgs>(HandleRewardedAdFailedToLoad_Rewarded);
        rewardedAd.OnAdOpening += OnMainLoop<EventArgs>(HandleRewardedAdOpening_Rewarded);
        rewardedAd.OnAdFailedToShow += OnMainLoop<AdErrorEventArgs>(HandleRewardedAdFailedToShow_Rewarded);
        rewardedAd.OnUserEarnedReward += OnMainLoop<Reward>(HandleUserEarnedReward_Rewarded);
        rewardedAd.OnAdClosed += OnMainLoop<EventArgs>(HandleRewardedAdClosed_Rewarded);
        rewardedAd.LoadAd(AdRequest.Default);
    }

    public void Show_Banner()
    {
        ShowBannerCount++;
        if (bannerView is not null) bannerView.Show();
        else RequestBanner();
    }

    public void Hide_Banner()
    {
        HideBannerCount++;
        if (bannerView is null) return;
        bannerView.Destroy();
        bannerView = null;
    }

    public void Show_InterstitialAd()
    {
        if (interstitialAd is not null && interstitialAd.IsLoaded()) interstitialAd.Show();
        else RequestInterstitial();
    }

    public void Show_RewardedAd()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded()) rewardedAd.Show();
        else RequestRewardedAD();
    }

    /// <summary>The "is loaded" test of the interstitial, made before one is offered.</summary>
    public bool IsInterstitialLoaded() => interstitialAd?.IsLoaded() == true;

    /// <summary>The "is loaded" test of the rewarded advert, made before the reward is offered.</summary>
    public bool IsRewardedAdLoaded() => rewardedAd?.IsLoaded() == true;

    // The client raises load events on its own threads; each is queued for the main loop, in the order raised.
    // An advert destroyed while its event waited in the queue raises nothing, as it would not after its destroy.
    EventHandler<T> OnMainLoop<T>(EventHandler<T> handler) => (sender, args) => Engine.MainThread.Post(() =>
    {
        if (!Object.IsDestroyed && sender is not AdBase { IsDestroyed: true }) handler(sender, args);
    });

    // A failure of an advert that has been replaced meanwhile asks for nothing: the new one is loading, and a
    // retry would throw it away. For the same reason every request drops a retry still waiting, so each kind
    // has one chain of retries at most.
    void Retry(object? failed, object? current, string requestName)
    {
        if (ReferenceEquals(failed, current)) Invoke(requestName, RetrySeconds);
    }

    static string Amount(double amount) => amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs the game's reward routine for as long as that game is still on; a new scene drops the rest.</summary>
    static IEnumerator WhileGameLives(GameManager game, IEnumerator routine)
    {
        while (IsLive(game) && routine.MoveNext()) yield return routine.Current;
    }

    static bool IsLive(GameManager? game) =>
        game is not null && !game.Object.IsDestroyed && !game.Object.IsDestroyRequested && !game.Object.Scene.IsUnloading;
}
