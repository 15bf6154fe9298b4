/*
 * Tracks which banner and which full-screen advert own the views on the canvas, and swaps, hides
 * or destroys those views as the adverts ask. For an advert that plays through, ShowFullScreen
 * sets the time left, Update runs it down frame by frame, and at zero the close control appears.
 * No reward is granted here: pressing that control calls the advert's ClosedByPlayer, which raises
 * the reward and then the close.
 */
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Engagement.Ads;

/// <summary>
/// The persistent canvas the client draws its adverts on: at most one banner and one full-screen advert.
/// It also plays the rewarded advert through: a countdown on unscaled time, then the close control.
/// </summary>
sealed class AdOverlay : Behaviour
{
    AdClient _client = null!;
    BannerView? _banner;
    SceneObject? _bannerView;
    FullScreenAd? _full;
    FullScreenView? _fullView;
    float _playRemaining;
    /// <summary>
    /// The second the timer text shows now; -1 matches no countdown value, so the first Countdown
    /// of an advert writes its text.
    /// </summary>
    int _shownSecond = -1;

    public FullScreenAd? FullScreen => _full;

    public static AdOverlay Create(AdClient client)
    {
        var canvas = UiKit.Canvas(client.Engine.Scenes.PersistentScene, "Ad Overlay", AdClient.OverlaySortOrder);
        // A full-screen advert's card and its close control must be on the window whole, whatever its shape.
        canvas.GetComponent<Canvas>()!.FitReference = true;
        var overlay = canvas.AddComponent<AdOverlay>();
        overlay._client = client;
        return overlay;
    }

    public bool IsBannerVisible(BannerView banner) =>
        _banner == banner && _bannerView is { ActiveSelf: true, IsDestroyRequested: false };

    public void ShowBanner(BannerView banner, AdCreative creative)
    {
        // A banner that was only hidden gets its existing view back, and the creative passed in is
        // not drawn again.
        if (_banner == banner && _bannerView is { IsDestroyRequested: false } view)
        {
            view.SetActive(true);
            return;
        }
        Destroy(_bannerView);
        _bannerView = AdArt.Banner(Object, creative, banner.Size, banner.Position, banner.Clicked);
        _banner = banner;
    }

    public void HideBanner(BannerView banner)
    {
        if (_banner == banner) _bannerView?.SetActive(false);
    }

    public void RemoveBanner(BannerView banner)
    {
        // A banner that has since been replaced must not take its successor's view away.
        if (_banner != banner) return;
        Destroy(_bannerView);
        _bannerView = null;
        _banner = null;
    }

    public void ShowFullScreen(FullScreenAd ad, AdCreative creative)
    {
        // Removing the earlier advert raises none of its events.
        if (_full is not null) RemoveFullScreen(_full);
        _fullView = AdArt.FullScreen(Object, creative, ad.PlaysThrough, ad.Clicked, ad.ClosedByPlayer);
        _full = ad;
        _playRemaining = ad.PlaysThrough ? Math.Max(0f, _client.RewardedSeconds) : 0f;
        _shownSecond = -1;
        if (ad.PlaysThrough) Countdown();
    }

    public void RemoveFullScreen(FullScreenAd ad)
    {
        if (_full != ad) return;
        Destroy(_fullView?.Root);
        _fullView = null;
        _full = null;
    }

    protected override void Update()
    {
        // PlayedThrough on the view makes the unlocking below run once per advert.
        if (_full is not { PlaysThrough: true } || _fullView is not { } view || view.PlayedThrough) return;
        _playRemaining -= Engine.Clock.UnscaledDeltaTime;
        Countdown();
        if (_playRemaining > 0) return;
        view.PlayedThrough = true;
        view.Close.SetActive(true);
        if (view.Timer is { } timer) timer.Text = "\u2713  Reward unlocked";
        if (view.TimerPill is { } pill) pill.Color = Theme.Green;
        if (view.Timer is { } label) label.Color = Theme.Paper;
        if (view.Progress is { } progress) progress.FillAmount = 1;
        if (view.Hint is { } hint) hint.Text = "Close the advert to collect your reward";
    }

    void Countdown()
    {
        if (_fullView is not { } view) return;
        // The floor keeps the division defined when RewardedSeconds is zero.
        float total = Math.Max(0.001f, _client.RewardedSeconds);
        if (view.Progress is { } progress) progress.FillAmount = Math.Clamp(1 - _playRemaining / total, 0, 1);
        // Rounds up: with 4.2 of 5 s left the text says 5 and the bar stands at 0.16, and 0 comes
        // only when the time is up.
        int second = (int)MathF.Ceiling(Math.Max(0, _playRemaining));
        if (second == _shownSecond || view.Timer is not { } timer) return;
        _shownSecond = second;
        timer.Text = $"Reward in {second} s";
    }
}
