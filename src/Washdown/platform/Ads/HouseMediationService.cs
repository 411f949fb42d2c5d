using System.Globalization;
using Washdown.Engine;

namespace Washdown.Platform.Ads;

/// <summary>
/// The local stand-in for a mediation service. It serves the house ads of <see cref="HouseAdCatalogue"/> on
/// Android and iPhone (the platforms a mobile ad service supports) and accepts every call elsewhere without
/// filling anything. Loads complete after a delay drawn from the game's seeded random numbers, filled,
/// unfilled or failed as <see cref="AdFill"/> says. Its banner, interstitial and video are UI objects over
/// the game. Time is real time and stops while the application is paused.
/// </summary>
public sealed class HouseMediationService : IAdMediationService, IFrameAnimator
{
    /// <summary>How long a rewarded video plays before its reward, in seconds.</summary>
    public const int VideoSeconds = 5;

    private static readonly AdPlacementRecord RewardedPlacement = new("GarageVideo", "Coins", 1);

    private readonly GameEngine _engine;
    private readonly AdSettings _settings;
    private readonly HouseAdCatalogue _catalogue;
    private readonly AdTimeline _timeline;
    private readonly HashSet<AdUnit> _units = [];
    private readonly Dictionary<string, bool> _demandOnlyReady = new(StringComparer.Ordinal);

    private HouseBannerView? _bannerView;
    private HouseInterstitialView? _interstitialView;
    private HouseRewardedVideoView? _videoView;

    private int _bannerLoads;
    private bool _bannerLoaded;
    private bool _bannerHidden;
    private HouseAd? _interstitialAd;
    private bool _interstitialLoading;
    private bool _interstitialShowing;
    private HouseAd? _videoAd;
    private bool _videoLoading;
    private bool _videoPlaying;
    private float _videoPlayed;

    public HouseMediationService(GameEngine engine, AdSettings settings, HouseAdCatalogue catalogue)
    {
        _engine = engine;
        _settings = settings;
        _catalogue = catalogue;
        _timeline = new AdTimeline(engine);
        AdvertiserId = MakeAdvertiserId(engine);
        engine.AddAnimator(this);
    }

    public AdFill Fill => _settings.Fill;
    public bool IsInitialised { get; private set; }
    public bool IsApplicationPaused { get; private set; }
    public string UserId { get; private set; } = "";
    public bool IsBannerVisible => _bannerView != null && _bannerLoaded && !_bannerHidden;
    public bool IsInterstitialShowing => _interstitialShowing;
    public bool IsRewardedVideoPlaying => _videoPlaying;

    public bool ClientSideRewardCallbacks { get; set; }
    public string AdvertiserId { get; }
    public string PluginVersion => "1.4.0-house";

    private bool HasAds => _engine.App.IsMobilePlatform;

    public void ValidateIntegration()
    {
        _engine.Log.Info("House ad service integration: platform " + _engine.App.Platform
            + (HasAds ? " (house ads served)" : " (no ads on this platform)")
            + ", fill " + Fill
            + (IsInitialised ? ", initialised for " + string.Join(", ", _units) : ", not initialised yet")
            + (UserId.Length > 0 ? ", user id " + UserId : ", no user id"));
    }

    public void SetUserId(string userId) => UserId = userId;

    public void Initialise(string appKey, params AdUnit[] adUnits)
    {
        if (IsInitialised) return;
        if (!AdSettings.IsValidAppKey(appKey))
        {
            _engine.Log.Warning("House ad service: the application key must be 8 lowercase hexadecimal characters; nothing will load");
            return;
        }
        IsInitialised = true;
        _units.UnionWith(adUnits);
        if (_units.Contains(AdUnit.RewardedVideo)) LoadRewardedVideo();
    }

    public void SetApplicationPaused(bool paused) => IsApplicationPaused = paused;

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        if (!HasAds) return;
        if (!CanServe(AdUnit.Banner)) { _timeline.Post(() => BannerLoadFailedHandlers?.Invoke(AdError.NotInitialised)); return; }
        _bannerView ??= new HouseBannerView(_engine, size, position, OnBannerTapped);
        int load = ++_bannerLoads;
        _timeline.After(Delay(0.3f, 0.8f), () =>
        {
            if (load != _bannerLoads || _bannerView is null) return;
            if (Outcome() is { } error) { BannerLoadFailedHandlers?.Invoke(error); return; }
            _bannerView.Show(NextAd());
            _bannerLoaded = true;
            RefreshBanner();
            BannerLoadedHandlers?.Invoke();
        });
    }

    public void DisplayBanner()
    {
        _bannerHidden = false;
        RefreshBanner();
    }

    public void HideBanner()
    {
        _bannerHidden = true;
        RefreshBanner();
    }

    public void DestroyBanner()
    {
        _bannerView?.Destroy();
        _bannerView = null;
        _bannerLoaded = false;
        _bannerLoads++;
    }

    public void LoadInterstitial()
    {
        if (!HasAds || _interstitialLoading || _interstitialAd != null) return;
        if (!CanServe(AdUnit.Interstitial)) { _timeline.Post(() => InterstitialLoadFailedHandlers?.Invoke(AdError.NotInitialised)); return; }
        _interstitialLoading = true;
        _timeline.After(Delay(0.8f, 1.6f), () =>
        {
            _interstitialLoading = false;
            if (Outcome() is { } error) { InterstitialLoadFailedHandlers?.Invoke(error); return; }
            _interstitialAd = NextAd();
            InterstitialReadyHandlers?.Invoke();
        });
    }

    public bool IsInterstitialReady() => HasAds && _interstitialAd != null;

    public void ShowInterstitial()
    {
        if (!HasAds) return;
        if (_interstitialAd is not { } ad || _interstitialShowing)
        {
            _timeline.Post(() => InterstitialShowFailedHandlers?.Invoke(AdError.NotReady));
            return;
        }
        _interstitialAd = null;
        _interstitialShowing = true;
        _interstitialView ??= new HouseInterstitialView(_engine, OnInterstitialActionTapped, OnInterstitialCloseTapped);
        _interstitialView.Show(ad);
        _timeline.Post(() => InterstitialOpenedHandlers?.Invoke());
        _timeline.Post(() => InterstitialShowSucceededHandlers?.Invoke());
    }

    public bool IsRewardedVideoAvailable() => HasAds && _videoAd != null;

    public void ShowRewardedVideo()
    {
        if (!HasAds) return;
        if (_videoAd is not { } ad || _videoPlaying)
        {
            _timeline.Post(() => RewardedVideoShowFailedHandlers?.Invoke(AdError.NotReady));
            return;
        }
        _videoAd = null;
        _videoPlaying = true;
        _videoPlayed = 0;
        _videoView ??= new HouseRewardedVideoView(_engine, VideoSeconds, OnVideoCloseTapped);
        _videoView.Show(ad);
        _videoView.SetProgress(0, VideoSeconds);
        _timeline.Post(() => RewardedVideoAvailabilityChangedHandlers?.Invoke(false));
        _timeline.Post(() => RewardedVideoOpenedHandlers?.Invoke());
        _timeline.Post(() => RewardedVideoStartedHandlers?.Invoke());
    }

    public void LoadDemandOnlyInterstitial(string instanceId)
    {
        if (!HasAds) return;
        if (!CanServe(AdUnit.Interstitial) || string.IsNullOrWhiteSpace(instanceId))
        {
            var reason = IsInitialised ? AdError.UnknownInstance : AdError.NotInitialised;
            _timeline.Post(() => DemandOnlyInterstitialLoadFailedHandlers?.Invoke(instanceId, reason));
            return;
        }
        _timeline.After(Delay(0.8f, 1.6f), () =>
        {
            if (Outcome() is { } error) { DemandOnlyInterstitialLoadFailedHandlers?.Invoke(instanceId, error); return; }
            _demandOnlyReady[instanceId] = true;
            DemandOnlyInterstitialReadyHandlers?.Invoke(instanceId);
        });
    }

    public bool IsDemandOnlyInterstitialReady(string instanceId) =>
        HasAds && _demandOnlyReady.TryGetValue(instanceId, out bool ready) && ready;

    void IFrameAnimator.Animate(float gameDelta, float realDelta)
    {
        if (IsApplicationPaused) return;
        _timeline.Advance(realDelta);
        if (!_videoPlaying || _videoView is null) return;
        _videoPlayed += realDelta;
        _videoView.SetProgress(_videoPlayed, VideoSeconds);
        if (_videoPlayed >= VideoSeconds) FinishVideo();
    }

    private void FinishVideo()
    {
        _videoPlaying = false;
        _videoView?.Hide();
        _timeline.Post(() => RewardedVideoEndedHandlers?.Invoke());
        if (ClientSideRewardCallbacks) _timeline.Post(() => RewardedVideoRewardedHandlers?.Invoke(RewardedPlacement));
        _timeline.Post(() => RewardedVideoClosedHandlers?.Invoke());
        LoadRewardedVideo();
    }

    private void OnVideoCloseTapped()
    {
        if (!_videoPlaying) return;
        _videoPlaying = false;
        _videoView?.Hide();
        _timeline.Post(() => RewardedVideoShowFailedHandlers?.Invoke(AdError.ClosedEarly));
        _timeline.Post(() => RewardedVideoClosedHandlers?.Invoke());
        LoadRewardedVideo();
    }

    /// <summary>Videos come and go: the next one is ready a while after the last was used.</summary>
    private void LoadRewardedVideo()
    {
        if (_videoLoading) return;
        _videoLoading = true;
        _timeline.After(Delay(2f, 4f), () =>
        {
            _videoLoading = false;
            if (Outcome() is not null || !HasAds) return;
            _videoAd = NextAd();
            RewardedVideoAvailabilityChangedHandlers?.Invoke(true);
        });
    }

    private void OnBannerTapped()
    {
        BannerClickedHandlers?.Invoke();
        // The landing page goes to the desktop's browser, so the in-app screen closes as soon as it opened.
        BannerScreenPresentedHandlers?.Invoke();
        _engine.App.OpenUrl(_settings.AdvertiserUrl);
        BannerLeftApplicationHandlers?.Invoke();
        BannerScreenDismissedHandlers?.Invoke();
    }

    private void OnInterstitialActionTapped()
    {
        InterstitialClickedHandlers?.Invoke();
        _engine.App.OpenUrl(_settings.AdvertiserUrl);
    }

    private void OnInterstitialCloseTapped()
    {
        if (!_interstitialShowing) return;
        _interstitialShowing = false;
        _interstitialView?.Hide();
        InterstitialClosedHandlers?.Invoke();
    }

    private void RefreshBanner() => _bannerView?.SetVisible(HasAds && _bannerLoaded && !_bannerHidden);

    private bool CanServe(AdUnit unit) => IsInitialised && _units.Contains(unit);

    /// <summary>The error a load ends with under the current fill, or null when it is filled.</summary>
    private AdError? Outcome() => Fill switch
    {
        AdFill.None => AdError.NoFill,
        AdFill.Fail => AdError.Network,
        _ => null,
    };

    private float Delay(float min, float max) => _engine.Random.Range(min, max);

    private HouseAd NextAd() => _catalogue.Ads[_engine.Random.Range(0, _catalogue.Ads.Count)];

    private static string MakeAdvertiserId(GameEngine engine)
    {
        Span<byte> bytes = stackalloc byte[16];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)engine.Random.Range(0, 256);
        return new Guid(bytes).ToString("D", CultureInfo.InvariantCulture);
    }

    // Handlers are kept so that adding one twice keeps one registration.
    private Action? BannerLoadedHandlers;
    private Action<AdError>? BannerLoadFailedHandlers;
    private Action? BannerClickedHandlers;
    private Action? BannerScreenPresentedHandlers;
    private Action? BannerScreenDismissedHandlers;
    private Action? BannerLeftApplicationHandlers;
    private Action? InterstitialReadyHandlers;
    private Action<AdError>? InterstitialLoadFailedHandlers;
    private Action? InterstitialShowSucceededHandlers;
    private Action<AdError>? InterstitialShowFailedHandlers;
    private Action? InterstitialClickedHandlers;
    private Action? InterstitialOpenedHandlers;
    private Action? InterstitialClosedHandlers;
    private Action<string>? DemandOnlyInterstitialReadyHandlers;
    private Action<string, AdError>? DemandOnlyInterstitialLoadFailedHandlers;
    private Action<string, AdError>? DemandOnlyInterstitialShowFailedHandlers;
    private Action<string>? DemandOnlyInterstitialClickedHandlers;
    private Action<string>? DemandOnlyInterstitialOpenedHandlers;
    private Action<string>? DemandOnlyInterstitialClosedHandlers;
    private Action? RewardedVideoOpenedHandlers;
    private Action? RewardedVideoClosedHandlers;
    private Action<bool>? RewardedVideoAvailabilityChangedHandlers;
    private Action? RewardedVideoStartedHandlers;
    private Action? RewardedVideoEndedHandlers;
    private Action<AdPlacementRecord>? RewardedVideoRewardedHandlers;
    private Action<AdError>? RewardedVideoShowFailedHandlers;

    public event Action BannerLoaded
    {
        add => HandlerSet.Add(ref BannerLoadedHandlers, value);
        remove => HandlerSet.Remove(ref BannerLoadedHandlers, value);
    }

    public event Action<AdError> BannerLoadFailed
    {
        add => HandlerSet.Add(ref BannerLoadFailedHandlers, value);
        remove => HandlerSet.Remove(ref BannerLoadFailedHandlers, value);
    }

    public event Action BannerClicked
    {
        add => HandlerSet.Add(ref BannerClickedHandlers, value);
        remove => HandlerSet.Remove(ref BannerClickedHandlers, value);
    }

    public event Action BannerScreenPresented
    {
        add => HandlerSet.Add(ref BannerScreenPresentedHandlers, value);
        remove => HandlerSet.Remove(ref BannerScreenPresentedHandlers, value);
    }

    public event Action BannerScreenDismissed
    {
        add => HandlerSet.Add(ref BannerScreenDismissedHandlers, value);
        remove => HandlerSet.Remove(ref BannerScreenDismissedHandlers, value);
    }

    public event Action BannerLeftApplication
    {
        add => HandlerSet.Add(ref BannerLeftApplicationHandlers, value);
        remove => HandlerSet.Remove(ref BannerLeftApplicationHandlers, value);
    }

    public event Action InterstitialReady
    {
        add => HandlerSet.Add(ref InterstitialReadyHandlers, value);
        remove => HandlerSet.Remove(ref InterstitialReadyHandlers, value);
    }

    public event Action<AdError> InterstitialLoadFailed
    {
        add => HandlerSet.Add(ref InterstitialLoadFailedHandlers, value);
        remove => HandlerSet.Remove(ref InterstitialLoadFailedHandlers, value);
    }

    public event Action InterstitialShowSucceeded
    {
        add => HandlerSet.Add(ref InterstitialShowSucceededHandlers, value);
        remove => HandlerSet.Remove(ref InterstitialShowSucceededHandlers, value);
    }

    public event Action<AdError> InterstitialShowFailed
    {
        add => HandlerSet.Add(ref InterstitialShowFailedHandlers, value);
        remove => HandlerSet.Remove(ref InterstitialShowFailedHandlers, value);
    }

    public event Action InterstitialClicked
    {
        add => HandlerSet.Add(ref InterstitialClickedHandlers, value);
        remove => HandlerSet.Remove(ref InterstitialClickedHandlers, value);
    }

    public event Action InterstitialOpened
    {
        add => HandlerSet.Add(ref InterstitialOpenedHandlers, value);
        remove => HandlerSet.Remove(ref InterstitialOpenedHandlers, value);
    }

    public event Action InterstitialClosed
    {
        add => HandlerSet.Add(ref InterstitialClosedHandlers, value);
        remove => HandlerSet.Remove(ref InterstitialClosedHandlers, value);
    }

    public event Action<string> DemandOnlyInterstitialReady
    {
        add => HandlerSet.Add(ref DemandOnlyInterstitialReadyHandlers, value);
        remove => HandlerSet.Remove(ref DemandOnlyInterstitialReadyHandlers, value);
    }

    public event Action<string, AdError> DemandOnlyInterstitialLoadFailed
    {
        add => HandlerSet.Add(ref DemandOnlyInterstitialLoadFailedHandlers, value);
        remove => HandlerSet.Remove(ref DemandOnlyInterstitialLoadFailedHandlers, value);
    }

    public event Action<string, AdError> DemandOnlyInterstitialShowFailed
    {
        add => HandlerSet.Add(ref DemandOnlyInterstitialShowFailedHandlers, value);
        remove => HandlerSet.Remove(ref DemandOnlyInterstitialShowFailedHandlers, value);
    }

    public event Action<string> DemandOnlyInterstitialClicked
    {
        add => HandlerSet.Add(ref DemandOnlyInterstitialClickedHandlers, value);
        remove => HandlerSet.Remove(ref DemandOnlyInterstitialClickedHandlers, value);
    }

    public event Action<string> DemandOnlyInterstitialOpened
    {
        add => HandlerSet.Add(ref DemandOnlyInterstitialOpenedHandlers, value);
        remove => HandlerSet.Remove(ref DemandOnlyInterstitialOpenedHandlers, value);
    }

    public event Action<string> DemandOnlyInterstitialClosed
    {
        add => HandlerSet.Add(ref DemandOnlyInterstitialClosedHandlers, value);
        remove => HandlerSet.Remove(ref DemandOnlyInterstitialClosedHandlers, value);
    }

    public event Action RewardedVideoOpened
    {
        add => HandlerSet.Add(ref RewardedVideoOpenedHandlers, value);
        remove => HandlerSet.Remove(ref RewardedVideoOpenedHandlers, value);
    }

    public event Action RewardedVideoClosed
    {
        add => HandlerSet.Add(ref RewardedVideoClosedHandlers, value);
        remove => HandlerSet.Remove(ref RewardedVideoClosedHandlers, value);
    }

    public event Action<bool> RewardedVideoAvailabilityChanged
    {
        add => HandlerSet.Add(ref RewardedVideoAvailabilityChangedHandlers, value);
        remove => HandlerSet.Remove(ref RewardedVideoAvailabilityChangedHandlers, value);
    }

    public event Action RewardedVideoStarted
    {
        add => HandlerSet.Add(ref RewardedVideoStartedHandlers, value);
        remove => HandlerSet.Remove(ref RewardedVideoStartedHandlers, value);
    }

    public event Action RewardedVideoEnded
    {
        add => HandlerSet.Add(ref RewardedVideoEndedHandlers, value);
        remove => HandlerSet.Remove(ref RewardedVideoEndedHandlers, value);
    }

    public event Action<AdPlacementRecord> RewardedVideoRewarded
    {
        add => HandlerSet.Add(ref RewardedVideoRewardedHandlers, value);
        remove => HandlerSet.Remove(ref RewardedVideoRewardedHandlers, value);
    }

    public event Action<AdError> RewardedVideoShowFailed
    {
        add => HandlerSet.Add(ref RewardedVideoShowFailedHandlers, value);
        remove => HandlerSet.Remove(ref RewardedVideoShowFailedHandlers, value);
    }
}
