namespace Washdown.Platform.Ads;

/// <summary>
/// A mediation service: banners, interstitials, rewarded videos and demand-only interstitials from
/// several ad networks behind one interface. The game talks to it only through the ad mediation manager.
/// Its promises: events arrive on the engine's main thread, never inside the call that caused them;
/// adding a handler that is already registered keeps a single registration; a second
/// <see cref="Initialise"/> is ignored. Where it has no ads to offer, it accepts every call and fills nothing.
/// </summary>
public interface IAdMediationService
{
    /// <summary>When on, the rewarded event is raised on the device instead of only on the publisher's server.</summary>
    bool ClientSideRewardCallbacks { get; set; }

    /// <summary>The device's advertising identifier.</summary>
    string AdvertiserId { get; }

    string PluginVersion { get; }

    /// <summary>Checks the set-up (key, units, user) and writes what it finds to the log.</summary>
    void ValidateIntegration();

    void SetUserId(string userId);

    /// <summary>Starts the service for the given ad units; later calls change nothing.</summary>
    void Initialise(string appKey, params AdUnit[] adUnits);

    void SetApplicationPaused(bool paused);

    /// <summary>Loads a banner, replacing any banner loaded before; it shows once loaded unless hidden.</summary>
    void LoadBanner(BannerSize size, BannerPosition position);
    void DisplayBanner();
    void HideBanner();
    void DestroyBanner();

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();

    void LoadDemandOnlyInterstitial(string instanceId);
    bool IsDemandOnlyInterstitialReady(string instanceId);

    event Action BannerLoaded;
    event Action<AdError> BannerLoadFailed;
    event Action BannerClicked;
    event Action BannerScreenPresented;
    event Action BannerScreenDismissed;
    event Action BannerLeftApplication;

    event Action InterstitialReady;
    event Action<AdError> InterstitialLoadFailed;
    event Action InterstitialShowSucceeded;
    event Action<AdError> InterstitialShowFailed;
    event Action InterstitialClicked;
    event Action InterstitialOpened;
    event Action InterstitialClosed;

    event Action<string> DemandOnlyInterstitialReady;
    event Action<string, AdError> DemandOnlyInterstitialLoadFailed;
    event Action<string, AdError> DemandOnlyInterstitialShowFailed;
    event Action<string> DemandOnlyInterstitialClicked;
    event Action<string> DemandOnlyInterstitialOpened;
    event Action<string> DemandOnlyInterstitialClosed;

    event Action RewardedVideoOpened;
    event Action RewardedVideoClosed;
    event Action<bool> RewardedVideoAvailabilityChanged;
    event Action RewardedVideoStarted;
    event Action RewardedVideoEnded;
    event Action<AdPlacementRecord> RewardedVideoRewarded;
    event Action<AdError> RewardedVideoShowFailed;
}
