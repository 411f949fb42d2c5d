/*
 * Runs each ad format as a small state machine: a load waits on a shared timeline, its outcome is
 * decided when the wait ends, and a stored ad is used up by one show. The engine calls Animate
 * each frame, which moves the timeline and the playing video, so nothing progresses without it.
 * Initialise must accept a key before banners and interstitials load, and it also starts the first
 * video load. Results reach the game through events, some posted to the timeline and some raised
 * directly from a tap or a finished load.
 */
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

    /// <summary>
    /// Passed to the reward handlers for each finished video, whichever ad was played.
    /// </summary>
    private static readonly AdPlacementRecord RewardedPlacement = new("GarageVideo", "Coins", 1);

    private readonly GameEngine _engine;
    private readonly AdSettings _settings;
    private readonly HouseAdCatalogue _catalogue;
    private readonly AdTimeline _timeline;
    /// <summary>
    /// Empty until Initialise accepts a key; CanServe refuses formats that are not in it.
    /// </summary>
    private readonly HashSet<AdUnit> _units = [];
    /// <summary>
    /// Keyed by instance id with ordinal comparison, so ids that differ only in case are separate
    /// instances.
    /// </summary>
    private readonly Dictionary<string, bool> _demandOnlyReady = new(StringComparer.Ordinal);

    /// <summary>
    /// Views are built on first use. The interstitial and video views are then hidden and reused,
    /// while the banner's is dropped by DestroyBanner.
    /// </summary>
    private HouseBannerView? _bannerView;
    private HouseInterstitialView? _interstitialView;
    private HouseRewardedVideoView? _videoView;

    /// <summary>
    /// Number of the latest banner load. A waiting load compares its own number with this to learn
    /// whether it was overtaken or cancelled.
    /// </summary>
    private int _bannerLoads;
    private bool _bannerLoaded;
    /// <summary>
    /// The game's wish, kept apart from loading: a banner hidden before its load completes stays
    /// hidden, and DestroyBanner leaves the wish as it is.
    /// </summary>
    private bool _bannerHidden;
    /// <summary>
    /// Not null means loaded and not yet shown; showing takes it out.
    /// </summary>
    private HouseAd? _interstitialAd;
    private bool _interstitialLoading;
    private bool _interstitialShowing;
    private HouseAd? _videoAd;
    private bool _videoLoading;
    private bool _videoPlaying;
    /// <summary>
    /// Seconds of real time played so far, reset by each show.
    /// </summary>
    private float _videoPlayed;

    public HouseMediationService(GameEngine engine, AdSettings settings, HouseAdCatalogue catalogue)
    {
        _engine = engine;
        _settings = settings;
        _catalogue = catalogue;
        _timeline = new AdTimeline(engine);
        // Takes 16 draws from the game's random numbers, so constructing the service moves that
        // sequence on.
        AdvertiserId = MakeAdvertiserId(engine);
        // From here the engine calls Animate, which needs the timeline created above.
        engine.AddAnimator(this);
    }

    /// <summary>
    /// Read from the settings on each use, so a load follows the setting in force when its delay
    /// ends, not when it was asked for.
    /// </summary>
    public AdFill Fill => _settings.Fill;
    public bool IsInitialised { get; private set; }
    public bool IsApplicationPaused { get; private set; }
    public string UserId { get; private set; } = "";
    public bool IsBannerVisible => _bannerView != null && _bannerLoaded && !_bannerHidden;
    public bool IsInterstitialShowing => _interstitialShowing;
    public bool IsRewardedVideoPlaying => _videoPlaying;

    /// <summary>
    /// Read at the moment a video finishes. When false, the video ends and closes without the
    /// rewarded event.
    /// </summary>
    public bool ClientSideRewardCallbacks { get; set; }
    public string AdvertiserId { get; }
    public string PluginVersion => "1.4.0-house";

    private bool HasAds => _engine.App.IsMobilePlatform;

    /// <summary>
    /// Only writes a log line and changes nothing, so it may be called before or after Initialise.
    /// </summary>
    public void ValidateIntegration()
    {
        _engine.Log.Info("House ad service integration: platform " + _engine.App.Platform
            + (HasAds ? " (house ads served)" : " (no ads on this platform)")
            + ", fill " + Fill
            + (IsInitialised ? ", initialised for " + UnitNames() : ", not initialised yet")
            + (UserId.Length > 0 ? ", user id " + UserId : ", no user id"));
    }

    // Named one by one: joining the set itself has the framework's join and enum formatting over this enum
    // compiled at run time, in the scene load that checks the integration.
    private string UnitNames()
    {
        var names = new List<string>(_units.Count);
        foreach (var unit in _units) names.Add(unit.ToString());
        return string.Join(", ", names);
    }

    public void SetUserId(string userId) => UserId = userId;

    /// <summary>
    /// The first call with a valid key wins: later calls return at once and cannot add formats. A
    /// rejected key leaves the service uninitialised, so another call may still succeed.
    /// </summary>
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
        // Videos have no public load method; this starts the first one, and each later one follows
        // the end of the previous video.
        if (_units.Contains(AdUnit.RewardedVideo)) LoadRewardedVideo();
    }

    /// <summary>
    /// Only sets the flag; Animate reads it and holds back load delays and video time alike.
    /// </summary>
    public void SetApplicationPaused(bool paused) => IsApplicationPaused = paused;

    /// <summary>
    /// Off mobile platforms this returns without raising any event.
    /// </summary>
    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        if (!HasAds) return;
        // The error also covers a service that is initialised without the banner format. The
        // handlers are looked up when the post runs, so one added in between is still called.
        if (!CanServe(AdUnit.Banner)) { _timeline.Post(() => _bannerLoadFailedHandlers?.Invoke(AdError.NotInitialised)); return; }
        // Size and position count only when the strip is built; a later load keeps the existing
        // strip until DestroyBanner.
        _bannerView ??= new HouseBannerView(_engine, size, position, OnBannerTapped);
        int load = ++_bannerLoads;
        _timeline.After(Delay(0.3f, 0.8f), () =>
        {
            // Drops an overtaken load without an event: if loads 1 and 2 are both waiting, load 1
            // finds the counter at 2 and returns.
            if (load != _bannerLoads || _bannerView is null) return;
            // A failed reload leaves the earlier ad and its loaded state alone, so a visible
            // banner stays up.
            if (Outcome() is { } error) { _bannerLoadFailedHandlers?.Invoke(error); return; }
            // The content goes in before the strip can appear, and handlers run last so that they
            // see the new visibility.
            _bannerView.Show(NextAd());
            _bannerLoaded = true;
            RefreshBanner();
            _bannerLoadedHandlers?.Invoke();
        });
    }

    /// <summary>
    /// Before an ad has loaded this only records the wish; the load's own refresh then reveals the
    /// strip.
    /// </summary>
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
        // Makes any waiting load out of date, so it ends without touching a view or raising an
        // event.
        _bannerLoads++;
    }

    public void LoadInterstitial()
    {
        // Keeps one load or one unused ad at a time; extra calls return without an event. A
        // showing interstitial has already given up its ad, so the next can load behind it.
        if (!HasAds || _interstitialLoading || _interstitialAd != null) return;
        if (!CanServe(AdUnit.Interstitial)) { _timeline.Post(() => _interstitialLoadFailedHandlers?.Invoke(AdError.NotInitialised)); return; }
        _interstitialLoading = true;
        _timeline.After(Delay(0.8f, 1.6f), () =>
        {
            // Cleared before the outcome is known, so a failure handler can start another load
            // straight away.
            _interstitialLoading = false;
            if (Outcome() is { } error) { _interstitialLoadFailedHandlers?.Invoke(error); return; }
            _interstitialAd = NextAd();
            _interstitialReadyHandlers?.Invoke();
        });
    }

    public bool IsInterstitialReady() => HasAds && _interstitialAd != null;

    public void ShowInterstitial()
    {
        if (!HasAds) return;
        // Refuses when nothing is loaded, and also while another interstitial is open even if the
        // next ad is ready. Neither case disturbs the open one or uses up the waiting ad.
        if (_interstitialAd is not { } ad || _interstitialShowing)
        {
            _timeline.Post(() => _interstitialShowFailedHandlers?.Invoke(AdError.NotReady));
            return;
        }
        // Taken out at once, so one load serves one show.
        _interstitialAd = null;
        _interstitialShowing = true;
        _interstitialView ??= new HouseInterstitialView(_engine, OnInterstitialActionTapped, OnInterstitialCloseTapped);
        _interstitialView.Show(ad);
        _timeline.Post(() => _interstitialOpenedHandlers?.Invoke());
        _timeline.Post(() => _interstitialShowSucceededHandlers?.Invoke());
    }

    public bool IsRewardedVideoAvailable() => HasAds && _videoAd != null;

    public void ShowRewardedVideo()
    {
        if (!HasAds) return;
        // Refused without touching a video that is already playing.
        if (_videoAd is not { } ad || _videoPlaying)
        {
            _timeline.Post(() => _rewardedVideoShowFailedHandlers?.Invoke(AdError.NotReady));
            return;
        }
        _videoAd = null;
        _videoPlaying = true;
        _videoPlayed = 0;
        _videoView ??= new HouseRewardedVideoView(_engine, VideoSeconds, OnVideoCloseTapped);
        _videoView.Show(ad);
        // The view is reused, so the progress of the previous video must be cleared before the
        // first frame.
        _videoView.SetProgress(0, VideoSeconds);
        // The ad has just been used up, so the game is told that none is available before it hears
        // of the opening.
        _timeline.Post(() => _rewardedVideoAvailabilityChangedHandlers?.Invoke(false));
        _timeline.Post(() => _rewardedVideoOpenedHandlers?.Invoke());
        _timeline.Post(() => _rewardedVideoStartedHandlers?.Invoke());
    }

    public void LoadDemandOnlyInterstitial(string instanceId)
    {
        if (!HasAds) return;
        if (!CanServe(AdUnit.Interstitial) || string.IsNullOrWhiteSpace(instanceId))
        {
            // Once initialised, a missing interstitial format and a blank id both report an
            // unknown instance, whereas LoadInterstitial reports a missing format as not
            // initialised.
            var reason = IsInitialised ? AdError.UnknownInstance : AdError.NotInitialised;
            _timeline.Post(() => _demandOnlyInterstitialLoadFailedHandlers?.Invoke(instanceId, reason));
            return;
        }
        // Has no loading guard: each call waits and reports separately, even for the same id.
        _timeline.After(Delay(0.8f, 1.6f), () =>
        {
            if (Outcome() is { } error) { _demandOnlyInterstitialLoadFailedHandlers?.Invoke(instanceId, error); return; }
            _demandOnlyReady[instanceId] = true;
            _demandOnlyInterstitialReadyHandlers?.Invoke(instanceId);
        });
    }

    /// <summary>
    /// An id that has not been filled yet answers false.
    /// </summary>
    public bool IsDemandOnlyInterstitialReady(string instanceId) =>
        HasAds && _demandOnlyReady.TryGetValue(instanceId, out bool ready) && ready;

    /// <summary>
    /// Uses the real delta for everything, so slowing or stopping game time does not hold up ads.
    /// </summary>
    void IFrameAnimator.Animate(float gameDelta, float realDelta)
    {
        if (IsApplicationPaused) return;
        // Runs before the video step, so loads that fall due are handled first in the frame.
        _timeline.Advance(realDelta);
        if (!_videoPlaying || _videoView is null) return;
        _videoPlayed += realDelta;
        _videoView.SetProgress(_videoPlayed, VideoSeconds);
        // With frames of 0.5 seconds, the tenth brings the total to 5 and finishes the video.
        if (_videoPlayed >= VideoSeconds) FinishVideo();
    }

    /// <summary>
    /// Reached only by playing to the end, and the one place a reward is posted. The order is
    /// ended, rewarded, closed, so the reward is posted before the game is told the video has gone.
    /// </summary>
    private void FinishVideo()
    {
        _videoPlaying = false;
        _videoView?.Hide();
        _timeline.Post(() => _rewardedVideoEndedHandlers?.Invoke());
        if (ClientSideRewardCallbacks) _timeline.Post(() => _rewardedVideoRewardedHandlers?.Invoke(RewardedPlacement));
        _timeline.Post(() => _rewardedVideoClosedHandlers?.Invoke());
        LoadRewardedVideo();
    }

    private void OnVideoCloseTapped()
    {
        // Ignores a tap that arrives after the video has finished, which would otherwise report a
        // second close.
        if (!_videoPlaying) return;
        _videoPlaying = false;
        _videoView?.Hide();
        // Closing early earns no reward and is reported as a failed show, followed by the ordinary
        // closed event.
        _timeline.Post(() => _rewardedVideoShowFailedHandlers?.Invoke(AdError.ClosedEarly));
        _timeline.Post(() => _rewardedVideoClosedHandlers?.Invoke());
        LoadRewardedVideo();
    }

    /// <summary>Videos come and go: the next one is ready a while after the last was used.</summary>
    private void LoadRewardedVideo()
    {
        // Keeps to one video load at a time.
        if (_videoLoading) return;
        _videoLoading = true;
        _timeline.After(Delay(2f, 4f), () =>
        {
            _videoLoading = false;
            // Initialise starts this load on any platform, so the platform is checked here. An
            // unfilled load raises nothing, as videos have no load-failed event.
            if (Outcome() is not null || !HasAds) return;
            _videoAd = NextAd();
            _rewardedVideoAvailabilityChangedHandlers?.Invoke(true);
        });
    }

    /// <summary>
    /// Raises its events directly, in the order clicked, presented, left, dismissed, with the
    /// browser opened between presented and left.
    /// </summary>
    private void OnBannerTapped()
    {
        _bannerClickedHandlers?.Invoke();
        // The landing page goes to the desktop's browser, so the in-app screen closes as soon as it opened.
        _bannerScreenPresentedHandlers?.Invoke();
        _engine.App.OpenUrl(_settings.AdvertiserUrl);
        _bannerLeftApplicationHandlers?.Invoke();
        _bannerScreenDismissedHandlers?.Invoke();
    }

    /// <summary>
    /// The ad stays open behind the browser; only the close button ends it.
    /// </summary>
    private void OnInterstitialActionTapped()
    {
        _interstitialClickedHandlers?.Invoke();
        _engine.App.OpenUrl(_settings.AdvertiserUrl);
    }

    private void OnInterstitialCloseTapped()
    {
        if (!_interstitialShowing) return;
        // Cleared before the closed event, so a handler may show another interstitial at once.
        _interstitialShowing = false;
        _interstitialView?.Hide();
        _interstitialClosedHandlers?.Invoke();
    }

    /// <summary>
    /// The one place the strip's visibility is set; each change to the loaded or hidden flag on a
    /// live view must be followed by a call.
    /// </summary>
    private void RefreshBanner() => _bannerView?.SetVisible(HasAds && _bannerLoaded && !_bannerHidden);

    private bool CanServe(AdUnit unit) => IsInitialised && _units.Contains(unit);

    /// <summary>The error a load ends with under the current fill, or null when it is filled.</summary>
    private AdError? Outcome() => Fill switch
    {
        AdFill.None => AdError.NoFill,
        AdFill.Fail => AdError.Network,
        _ => null,
    };

    /// <summary>
    /// Each accepted load takes a draw from the game's shared random numbers, so adding or removing
    /// a load changes what later draws give.
    /// </summary>
    private float Delay(float min, float max) => _engine.Random.Range(min, max);

    /// <summary>
    /// With three ads the index is 0, 1 or 2. Reading the list may wait for the catalogue's
    /// painting to finish.
    /// </summary>
    private HouseAd NextAd() => _catalogue.Ads[_engine.Random.Range(0, _catalogue.Ads.Count)];

    private static string MakeAdvertiserId(GameEngine engine)
    {
        Span<byte> bytes = stackalloc byte[16];
        // The range's end is 256 so that a byte can take each value from 0 to 255.
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)engine.Random.Range(0, 256);
        // Gives 32 hexadecimal digits in five groups joined by hyphens, 36 characters in all.
        return new Guid(bytes).ToString("D", CultureInfo.InvariantCulture);
    }

    // Handlers are kept so that adding one twice keeps one registration.
    private Action? _bannerLoadedHandlers;
    private Action<AdError>? _bannerLoadFailedHandlers;
    private Action? _bannerClickedHandlers;
    private Action? _bannerScreenPresentedHandlers;
    private Action? _bannerScreenDismissedHandlers;
    private Action? _bannerLeftApplicationHandlers;
    private Action? _interstitialReadyHandlers;
    private Action<AdError>? _interstitialLoadFailedHandlers;
    private Action? _interstitialShowSucceededHandlers;
    private Action<AdError>? _interstitialShowFailedHandlers;
    private Action? _interstitialClickedHandlers;
    private Action? _interstitialOpenedHandlers;
    private Action? _interstitialClosedHandlers;
    private Action<string>? _demandOnlyInterstitialReadyHandlers;
    private Action<string, AdError>? _demandOnlyInterstitialLoadFailedHandlers;
    private Action<string, AdError>? _demandOnlyInterstitialShowFailedHandlers;
    private Action<string>? _demandOnlyInterstitialClickedHandlers;
    private Action<string>? _demandOnlyInterstitialOpenedHandlers;
    private Action<string>? _demandOnlyInterstitialClosedHandlers;
    private Action? _rewardedVideoOpenedHandlers;
    private Action? _rewardedVideoClosedHandlers;
    private Action<bool>? _rewardedVideoAvailabilityChangedHandlers;
    private Action? _rewardedVideoStartedHandlers;
    private Action? _rewardedVideoEndedHandlers;
    private Action<AdPlacementRecord>? _rewardedVideoRewardedHandlers;
    private Action<AdError>? _rewardedVideoShowFailedHandlers;

    /// <summary>
    /// As in the events below, the accessors go through HandlerSet: adding the same handler again
    /// changes nothing, so a single removal takes it off completely.
    /// </summary>
    public event Action BannerLoaded
    {
        add => HandlerSet.Add(ref _bannerLoadedHandlers, value);
        remove => HandlerSet.Remove(ref _bannerLoadedHandlers, value);
    }

    public event Action<AdError> BannerLoadFailed
    {
        add => HandlerSet.Add(ref _bannerLoadFailedHandlers, value);
        remove => HandlerSet.Remove(ref _bannerLoadFailedHandlers, value);
    }

    public event Action BannerClicked
    {
        add => HandlerSet.Add(ref _bannerClickedHandlers, value);
        remove => HandlerSet.Remove(ref _bannerClickedHandlers, value);
    }

    public event Action BannerScreenPresented
    {
        add => HandlerSet.Add(ref _bannerScreenPresentedHandlers, value);
        remove => HandlerSet.Remove(ref _bannerScreenPresentedHandlers, value);
    }

    public event Action BannerScreenDismissed
    {
        add => HandlerSet.Add(ref _bannerScreenDismissedHandlers, value);
        remove => HandlerSet.Remove(ref _bannerScreenDismissedHandlers, value);
    }

    public event Action BannerLeftApplication
    {
        add => HandlerSet.Add(ref _bannerLeftApplicationHandlers, value);
        remove => HandlerSet.Remove(ref _bannerLeftApplicationHandlers, value);
    }

    public event Action InterstitialReady
    {
        add => HandlerSet.Add(ref _interstitialReadyHandlers, value);
        remove => HandlerSet.Remove(ref _interstitialReadyHandlers, value);
    }

    public event Action<AdError> InterstitialLoadFailed
    {
        add => HandlerSet.Add(ref _interstitialLoadFailedHandlers, value);
        remove => HandlerSet.Remove(ref _interstitialLoadFailedHandlers, value);
    }

    /// <summary>
    /// Posted right after the opened event, in the same call that puts the ad on screen.
    /// </summary>
    public event Action InterstitialShowSucceeded
    {
        add => HandlerSet.Add(ref _interstitialShowSucceededHandlers, value);
        remove => HandlerSet.Remove(ref _interstitialShowSucceededHandlers, value);
    }

    /// <summary>
    /// Raised with the not-ready error when ShowInterstitial is refused.
    /// </summary>
    public event Action<AdError> InterstitialShowFailed
    {
        add => HandlerSet.Add(ref _interstitialShowFailedHandlers, value);
        remove => HandlerSet.Remove(ref _interstitialShowFailedHandlers, value);
    }

    public event Action InterstitialClicked
    {
        add => HandlerSet.Add(ref _interstitialClickedHandlers, value);
        remove => HandlerSet.Remove(ref _interstitialClickedHandlers, value);
    }

    public event Action InterstitialOpened
    {
        add => HandlerSet.Add(ref _interstitialOpenedHandlers, value);
        remove => HandlerSet.Remove(ref _interstitialOpenedHandlers, value);
    }

    /// <summary>
    /// Raised straight from the close tap, after the view is hidden.
    /// </summary>
    public event Action InterstitialClosed
    {
        add => HandlerSet.Add(ref _interstitialClosedHandlers, value);
        remove => HandlerSet.Remove(ref _interstitialClosedHandlers, value);
    }

    public event Action<string> DemandOnlyInterstitialReady
    {
        add => HandlerSet.Add(ref _demandOnlyInterstitialReadyHandlers, value);
        remove => HandlerSet.Remove(ref _demandOnlyInterstitialReadyHandlers, value);
    }

    /// <summary>
    /// Carries the instance id exactly as the caller gave it, which may be blank.
    /// </summary>
    public event Action<string, AdError> DemandOnlyInterstitialLoadFailed
    {
        add => HandlerSet.Add(ref _demandOnlyInterstitialLoadFailedHandlers, value);
        remove => HandlerSet.Remove(ref _demandOnlyInterstitialLoadFailedHandlers, value);
    }

    public event Action<string, AdError> DemandOnlyInterstitialShowFailed
    {
        add => HandlerSet.Add(ref _demandOnlyInterstitialShowFailedHandlers, value);
        remove => HandlerSet.Remove(ref _demandOnlyInterstitialShowFailedHandlers, value);
    }

    public event Action<string> DemandOnlyInterstitialClicked
    {
        add => HandlerSet.Add(ref _demandOnlyInterstitialClickedHandlers, value);
        remove => HandlerSet.Remove(ref _demandOnlyInterstitialClickedHandlers, value);
    }

    public event Action<string> DemandOnlyInterstitialOpened
    {
        add => HandlerSet.Add(ref _demandOnlyInterstitialOpenedHandlers, value);
        remove => HandlerSet.Remove(ref _demandOnlyInterstitialOpenedHandlers, value);
    }

    public event Action<string> DemandOnlyInterstitialClosed
    {
        add => HandlerSet.Add(ref _demandOnlyInterstitialClosedHandlers, value);
        remove => HandlerSet.Remove(ref _demandOnlyInterstitialClosedHandlers, value);
    }

    public event Action RewardedVideoOpened
    {
        add => HandlerSet.Add(ref _rewardedVideoOpenedHandlers, value);
        remove => HandlerSet.Remove(ref _rewardedVideoOpenedHandlers, value);
    }

    /// <summary>
    /// Follows both a full play and an early close, so it says nothing about a reward.
    /// </summary>
    public event Action RewardedVideoClosed
    {
        add => HandlerSet.Add(ref _rewardedVideoClosedHandlers, value);
        remove => HandlerSet.Remove(ref _rewardedVideoClosedHandlers, value);
    }

    /// <summary>
    /// True comes when a load fills, false when a show uses up the ad.
    /// </summary>
    public event Action<bool> RewardedVideoAvailabilityChanged
    {
        add => HandlerSet.Add(ref _rewardedVideoAvailabilityChangedHandlers, value);
        remove => HandlerSet.Remove(ref _rewardedVideoAvailabilityChangedHandlers, value);
    }

    public event Action RewardedVideoStarted
    {
        add => HandlerSet.Add(ref _rewardedVideoStartedHandlers, value);
        remove => HandlerSet.Remove(ref _rewardedVideoStartedHandlers, value);
    }

    public event Action RewardedVideoEnded
    {
        add => HandlerSet.Add(ref _rewardedVideoEndedHandlers, value);
        remove => HandlerSet.Remove(ref _rewardedVideoEndedHandlers, value);
    }

    public event Action<AdPlacementRecord> RewardedVideoRewarded
    {
        add => HandlerSet.Add(ref _rewardedVideoRewardedHandlers, value);
        remove => HandlerSet.Remove(ref _rewardedVideoRewardedHandlers, value);
    }

    /// <summary>
    /// Covers two cases: a refused show with nothing opened, and a video closed before its end.
    /// </summary>
    public event Action<AdError> RewardedVideoShowFailed
    {
        add => HandlerSet.Add(ref _rewardedVideoShowFailedHandlers, value);
        remove => HandlerSet.Remove(ref _rewardedVideoShowFailedHandlers, value);
    }
}
