/*
 * Runs the game's ads through one surviving component that forwards screen requests to the
 * mediation service and writes most of the service's events to the log. The first instance created
 * registers itself in the running engine's state; a later one destroys its own object. Each scene
 * load raises OnLevelFinishedLoading, which runs the whole start-up sequence: handlers first, then
 * user id and initialisation, then banner and interstitial loads. An interstitial request goes
 * through deferred steps, so the overlay, the attempt and the next load happen at set delays. User
 * id, app key and instance ids live in MediationIdentity, not here.
 */
using Washdown.Engine;
using Washdown.Frontend;
using Washdown.Platform.Ads;

namespace Washdown.Ads;

/// <summary>
/// The one component that talks to the ad mediation service, alive for the whole run: the first scene
/// holds it, it survives every load, and after each load it configures the service again, registers its
/// handlers, initialises, loads and shows the top banner and loads an interstitial. Screens call its
/// banner, interstitial and rewarded-video operations at the moment they need them. The service raises
/// its events on the main thread; the reward is the only one that changes the game.
/// </summary>
public sealed class ISMediationManager : Component
{
    /// <summary>
    /// Must stay below LoadingOverlaySeconds: the attempt at 1.5 s then comes 0.3 s before the
    /// overlay closes at 1.8 s, so the overlay still covers the screen when the ad is asked for.
    /// </summary>
    private const float AttemptDelay = 1.5f;
    private const float LoadingOverlaySeconds = 1.8f;
    /// <summary>
    /// Counted from the show call, not from the request: the next load starts about 1.5 + 2 = 3.5 s
    /// after ShowInterstitial.
    /// </summary>
    private const float ReloadAfterShown = 2f;

    /// <summary>
    /// These statics forward to the running engine's MediationIdentity, so a value belongs to one
    /// engine run and a new run starts from the defaults again. They are read when used: the user
    /// id is passed on at each scene load.
    /// </summary>
    public static string uniqueUserId { get => MediationIdentity.OfRunning.uniqueUserId; set => MediationIdentity.OfRunning.uniqueUserId = value; }
    /// <summary>
    /// Has to be set before the first scene load finishes to take effect, since the service ignores
    /// later initialisations.
    /// </summary>
    public static string appKey { get => MediationIdentity.OfRunning.appKey; set => MediationIdentity.OfRunning.appKey = value; }
    public static string INTERSTITIAL_INSTANCE_ID { get => MediationIdentity.OfRunning.INTERSTITIAL_INSTANCE_ID; set => MediationIdentity.OfRunning.INTERSTITIAL_INSTANCE_ID = value; }
    public static string INTERSTITIAL_Placement { get => MediationIdentity.OfRunning.INTERSTITIAL_Placement; set => MediationIdentity.OfRunning.INTERSTITIAL_Placement = value; }
    /// <summary>
    /// Looked up by type in the running engine's state; null until the first OnCreated stores it.
    /// The entry may be a destroyed component, which is why OnCreated tests IsDestroyed as well as
    /// null.
    /// </summary>
    public static ISMediationManager? instance { get => GameEngine.Running.State.Find<ISMediationManager>(); set => GameEngine.Running.State.Set(value); }

    /// <summary>The ad loading overlay, a child of this object so it survives loads with it.</summary>
    public SceneObject? loadingObj;

    /// <summary>
    /// Looked up on every use instead of being cached, through this component's own engine.
    /// </summary>
    private IAdMediationService Service => AdServices.Of(Engine).Mediation;

    protected override void OnCreated()
    {
        // A destroyed holder counts as none, so a new manager can take its place.
        if (instance is null || instance.IsDestroyed)
        {
            instance = this;
            SceneObject.MarkSurvivesLoads();
        }
        else
        {
            // Destroys the whole object, not just this component, so the duplicate's loading
            // overlay, a child of it, goes too.
            Engine.Destroy(SceneObject);
        }
    }

    protected override void OnEnabled()
    {
        // Re-enabling must not add a second start-up per load.
        Engine.Scenes.SceneLoaded -= OnLevelFinishedLoading;
        // Removing a handler that is not subscribed does nothing, so the first enable and every
        // later one end with a single subscription.
        Engine.Scenes.SceneLoaded += OnLevelFinishedLoading;
    }

    protected override void OnStarted()
    {
        // The overlay starts hidden whatever state the scene gave it; only ShowInterstitial turns
        // it on.
        loadingObj?.SetActive(false);
        Engine.Log.Info("ISMediationManager Start called");
    }

    protected override void OnApplicationPause(bool paused)
    {
        Engine.Log.Info("OnApplicationPause : " + (paused ? "True" : "False"));
        Service.SetApplicationPaused(paused);
    }

    /// <summary>
    /// Runs the same start-up for every scene; the name is only logged and the index is unused. The
    /// start-up's log lines come before "Level Loaded".
    /// </summary>
    public void OnLevelFinishedLoading(string sceneName, int buildIndex)
    {
        EventsIntitialized();
        Engine.Log.Info("Level Loaded");
        Engine.Log.Info("Scene Loaded :  " + sceneName);
    }

    /// <summary>The start-up sequence, run after every scene load; the service keeps one registration per handler and ignores a second initialisation.</summary>
    public void EventsIntitialized()
    {
        var service = Service;
        var log = Engine.Log;
        service.ClientSideRewardCallbacks = true;
        log.Info("AdvertiserId : " + service.AdvertiserId);
        log.Info("ValidateIntegration");
        service.ValidateIntegration();
        log.Info("PluginVersion : " + service.PluginVersion);

        // Handlers are attached before Initialise, so an event raised during initialisation
        // already finds them. Repeating this on each load adds nothing, because delegates for the
        // same method on the same object compare equal and the service can recognise them.
        service.BannerLoaded += BannerAdLoadedEvent;
        service.BannerLoadFailed += BannerAdLoadFailedEvent;
        service.BannerClicked += BannerAdClickedEvent;
        service.BannerScreenPresented += BannerAdScreenPresentedEvent;
        service.BannerScreenDismissed += BannerAdScreenDismissedEvent;
        service.BannerLeftApplication += BannerAdLeftApplicationEvent;

        service.InterstitialReady += InterstitialAdReadyEvent;
        service.InterstitialLoadFailed += InterstitialAdLoadFailedEvent;
        service.InterstitialShowSucceeded += InterstitialAdShowSucceededEvent;
        service.InterstitialShowFailed += InterstitialAdShowFailedEvent;
        service.InterstitialClicked += InterstitialAdClickedEvent;
        service.InterstitialOpened += InterstitialAdOpenedEvent;
        service.InterstitialClosed += InterstitialAdClosedEvent;

        service.DemandOnlyInterstitialReady += InterstitialAdReadyDemandOnlyEvent;
        service.DemandOnlyInterstitialLoadFailed += InterstitialAdLoadFailedDemandOnlyEvent;
        service.DemandOnlyInterstitialShowFailed += InterstitialAdShowFailedDemandOnlyEvent;
        service.DemandOnlyInterstitialClicked += InterstitialAdClickedDemandOnlyEvent;
        service.DemandOnlyInterstitialOpened += InterstitialAdOpenedDemandOnlyEvent;
        service.DemandOnlyInterstitialClosed += InterstitialAdClosedDemandOnlyEvent;

        service.RewardedVideoOpened += RewardedVideoAdOpenedEvent;
        service.RewardedVideoClosed += RewardedVideoAdClosedEvent;
        service.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        service.RewardedVideoStarted += RewardedVideoAdStartedEvent;
        service.RewardedVideoEnded += RewardedVideoAdEndedEvent;
        service.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        service.RewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;

        log.Info("Initialise the mediation service");
        // The user id is set before Initialise, so the service knows it when it starts.
        service.SetUserId(uniqueUserId);
        service.ValidateIntegration();
        service.Initialise(appKey, AdUnit.RewardedVideo, AdUnit.Interstitial, AdUnit.Banner);
        service.LoadBanner(BannerSize.Standard, BannerPosition.Top);
        // Shown straight after the load request, without waiting for BannerLoaded. A banner hidden
        // by a screen is therefore shown again at the next scene load.
        ShowBanner();
        LoadInterstitial();
    }

    public void ShowBanner()
    {
        Engine.Log.Info("Calling the mediation banner");
        Service.DisplayBanner();
    }

    public void HideBanner()
    {
        Engine.Log.Info("Banner Hide");
        Service.HideBanner();
    }

    /// <summary>
    /// Within this class only the start-up sequence loads a banner, so after this call the next
    /// load request comes with the next scene load.
    /// </summary>
    public void DestroyBanner()
    {
        Engine.Log.Info("Banner Hide");
        Service.DestroyBanner();
    }

    public void LoadInterstitial()
    {
        Engine.Log.Info("Load interstitial triggered");
        Service.LoadInterstitial();
    }

    /// <summary>Shows the loading overlay and tries an interstitial behind it; attempts never cancel or merge.</summary>
    public void ShowInterstitial()
    {
        // The overlay's closing is deferred separately from the attempt, so it closes even when no
        // ad is ready or the platform is not mobile.
        loadingObj?.SetActive(true);
        Defer(nameof(AdsCallingAfterWait), AttemptDelay);
        Defer(nameof(LoadingDeactive), LoadingOverlaySeconds);
    }

    public void AdsCallingAfterWait()
    {
        // Off mobile the attempt ends here, with no log line and no load request.
        if (!Engine.App.IsMobilePlatform) return;
        if (Service.IsInterstitialReady())
        {
            Engine.Log.Info("Calling the mediation interstitial");
            Service.ShowInterstitial();
            // Requests the next ad after a pause, so a later attempt can find one ready.
            Defer(nameof(LoadInterstitial), ReloadAfterShown);
        }
        else
        {
            Engine.Log.Info("<color=red> No Ad Is ready  </color>");
            // Nothing is shown this time; the load only helps a later attempt, as there is no
            // retry here.
            LoadInterstitial();
        }
    }

    public void LoadingDeactive() => loadingObj?.SetActive(false);

    /// <summary>The same answer as <see cref="isRewardedVideoAvailable"/> without its log line, for polls where one line a frame would flood the log.</summary>
    public bool HasRewardedVideo => Service.IsRewardedVideoAvailable();

    public bool isRewardedVideoAvailable()
    {
        bool available = Service.IsRewardedVideoAvailable();
        Engine.Log.Info(available ? "Rewarded Video Available : True" : "Rewarded Video Available : False");
        return available;
    }

    /// <summary>
    /// Does not check availability; callers can ask HasRewardedVideo first. The payout comes
    /// separately, through RewardedVideoAdRewardedEvent.
    /// </summary>
    public void ShowRewardedVideo() => Service.ShowRewardedVideo();

    public void LoadDemandOnlyInterstitial()
    {
        Engine.Log.Info("LoadDemandOnlyInterstitial");
        // The instance id is read at the time of the call, and the outcome arrives in the
        // DemandOnly handlers, which carry the id.
        Service.LoadDemandOnlyInterstitial(INTERSTITIAL_INSTANCE_ID);
    }

    public void ShowDemandOnlyInterstitial()
    {
        Engine.Log.Info("ShowDemandOnlyInterstitial");
        if (!Service.IsDemandOnlyInterstitialReady(INTERSTITIAL_INSTANCE_ID))
            Engine.Log.Info("IsDemandOnlyInterstitialReady - False");
    }

    public void BannerAdLoadedEvent() => Engine.Log.Info("Ad event BannerAdLoadedEvent");

    public void BannerAdLoadFailedEvent(AdError error) => LogError(nameof(BannerAdLoadFailedEvent), error);

    public void BannerAdClickedEvent() => Engine.Log.Info("Ad event BannerAdClickedEvent");

    public void BannerAdScreenPresentedEvent() => Engine.Log.Info("Ad event BannerAdScreenPresentedEvent");

    public void BannerAdScreenDismissedEvent() => Engine.Log.Info("Ad event BannerAdScreenDismissedEvent");

    public void BannerAdLeftApplicationEvent() => Engine.Log.Info("Ad event BannerAdLeftApplicationEvent");

    public void InterstitialAdReadyEvent() => Engine.Log.Info("Ad event InterstitialAdReadyEvent");

    public void InterstitialAdLoadFailedEvent(AdError error) => LogError(nameof(InterstitialAdLoadFailedEvent), error);

    public void InterstitialAdShowSucceededEvent() => Engine.Log.Info("Ad event InterstitialAdShowSucceededEvent");

    public void InterstitialAdShowFailedEvent(AdError error) => LogError(nameof(InterstitialAdShowFailedEvent), error);

    public void InterstitialAdClickedEvent() => Engine.Log.Info("Ad event InterstitialAdClickedEvent");

    public void InterstitialAdOpenedEvent() => Engine.Log.Info("Ad event InterstitialAdOpenedEvent");

    public void InterstitialAdClosedEvent() => Engine.Log.Info("Ad event InterstitialAdClosedEvent");

    public void InterstitialAdReadyDemandOnlyEvent(string instanceId) =>
        Engine.Log.Info("Ad event InterstitialAdReadyDemandOnlyEvent, instance: " + instanceId);

    public void InterstitialAdLoadFailedDemandOnlyEvent(string instanceId, AdError error) =>
        LogError(nameof(InterstitialAdLoadFailedDemandOnlyEvent) + ", instance: " + instanceId, error);

    public void InterstitialAdShowFailedDemandOnlyEvent(string instanceId, AdError error) =>
        LogError(nameof(InterstitialAdShowFailedDemandOnlyEvent) + ", instance: " + instanceId, error);

    public void InterstitialAdClickedDemandOnlyEvent(string instanceId) =>
        Engine.Log.Info("Ad event InterstitialAdClickedDemandOnlyEvent, instance: " + instanceId);

    public void InterstitialAdOpenedDemandOnlyEvent(string instanceId) =>
        Engine.Log.Info("Ad event InterstitialAdOpenedDemandOnlyEvent, instance: " + instanceId);

    public void InterstitialAdClosedDemandOnlyEvent(string instanceId) =>
        Engine.Log.Info("Ad event InterstitialAdClosedDemandOnlyEvent, instance: " + instanceId);

    /// <summary>
    /// Opening, starting, ending or closing a video pays nothing; only the rewarded event does, so
    /// closing a video early cannot earn the reward by itself.
    /// </summary>
    public void RewardedVideoAdOpenedEvent() { }

    public void RewardedVideoAdClosedEvent() { }

    /// <summary>
    /// No availability is stored here; the service is asked afresh at each query.
    /// </summary>
    public void RewardedVideoAvailabilityChangedEvent(bool available) { }

    public void RewardedVideoAdStartedEvent() { }

    public void RewardedVideoAdEndedEvent() { }

    /// <summary>Pays through the garage when one is live; the garage fixes the amount, so the placement record is not read.</summary>
    public void RewardedVideoAdRewardedEvent(AdPlacementRecord placement) => Engine.FindComponent<BusSelectionScriptNew>()?.RewardGive();

    public void RewardedVideoAdShowFailedEvent(AdError error) { }

    /// <summary>
    /// The invariant culture keeps the code's digits and sign the same on every device. Demand-only
    /// handlers put the instance into the handler text, giving for example "Ad event
    /// InterstitialAdShowFailedDemandOnlyEvent, instance: a, code: 7, description: ...".
    /// </summary>
    private void LogError(string handler, AdError error) =>
        Engine.Log.Info("Ad event " + handler + ", code: " + error.Code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", description: " + error.Description);
}
