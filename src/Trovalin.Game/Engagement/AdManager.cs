using Trovalin.Game.App;
using Trovalin.Platform;

namespace Trovalin.Game.Engagement;

/// <summary>
/// The advertising controller; it lives for the whole run. Adverts are for guest play: the callers decide
/// who sees them. Until the advert client is in place nothing ever loads, so nothing is shown.
/// </summary>
public sealed class AdManager : Behaviour
{
    public static AdManager? Instance;

    /// <summary>How often the banner was asked to show (tests and diagnostics).</summary>
    public int ShowBannerCount { get; private set; }
    /// <summary>How often the banner was asked to go.</summary>
    public int HideBannerCount { get; private set; }

    protected override void Awake()
    {
        if (SingleInstance.IsLive(Instance, Engine))
        {
            Destroy(Object);
            return;
        }
        Instance = this;
        SceneObject.DontDestroyOnLoad(Object);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show_Banner()
    {
        ShowBannerCount++;
        Log.Info("Show_Banner: no banner has loaded");
    }

    public void Hide_Banner()
    {
        HideBannerCount++;
        Log.Info("Hide_Banner");
    }

    public void Show_InterstitialAd() => Log.Info("Show_InterstitialAd: no interstitial has loaded");

    public void Show_RewardedAd() => Log.Info("Show_RewardedAd: no rewarded advert has loaded");

    /// <summary>The "is loaded" test of the interstitial, made before one is offered.</summary>
    public bool IsInterstitialLoaded() => false;

    /// <summary>The "is loaded" test of the rewarded advert, made before the reward is offered.</summary>
    public bool IsRewardedAdLoaded() => false;
}
