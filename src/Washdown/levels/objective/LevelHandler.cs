using Washdown.Ads;
using Washdown.Engine;
using Washdown.Engine.Audio;
using Washdown.Engine.Physics;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;
using Washdown.Foundation;
using Washdown.Levels.Washing;
using Washdown.Platform.CarKit;
using Washdown.Platform.Motorbike;

namespace Washdown.Levels.Objective;

/// <summary>
/// The controller of an objective level: counts the objectives its actors report and ends the level once
/// the target count is reached, counts crashes, switches the player between the level's vehicle and its
/// walking character, and answers the pause, end and next-level buttons. An objective level pays no cash;
/// its end unlocks the next level up to level 15, and its next button moves on by build order.
/// </summary>
public sealed class LevelHandler : Component
{
    public const float FireworksDelay = 1f;
    public const float CompleteAdDelay = 3f;
    public const float CompleteDialogDelay = 5f;
    public const float FailAdDelay = 2f;
    public const float FailDialogDelay = 3.5f;
    public const float NextLoadDelay = 1.5f;
    public const float CarFollowDistance = 5f;
    public const float CarFollowHeight = 2f;

    public SceneObject? momCharacter;
    public SceneObject? CharacterControllerGameobject;
    public SceneObject? vehicleForLevel;
    public SceneObject? VehicleControllerGameobject;
    [RequiredInScene]
    public SceneObject? CharactersControls;
    [RequiredInScene]
    public SceneObject? CarControls;
    [RequiredInScene]
    public Camera? mainCamera;
    public SceneObject[] ThingstoActive = [];
    public SceneObject? marketStartPiont;
    public int TotalLevelObjectivesForThisLevel;
    public int AchievedLevelObjectives;
    public bool isGameCompleteTrue;
    [RequiredInScene]
    public AudioSource? AdSource;
    public AudioClip? levelcompletesound;
    public AudioClip? levelFailed;
    public AudioClip? collision;
    [RequiredInScene]
    public SceneObject? fireworks;
    [RequiredInScene]
    public UiImage? loading;
    [RequiredInScene]
    public SceneObject? pauseDialog;
    [RequiredInScene]
    public SceneObject? levelcompleteDialog;
    [RequiredInScene]
    public SceneObject? levelfailedDialog;
    [RequiredInScene]
    public UiText? crashCounterText;
    [RequiredInScene]
    public SceneObject? pauseButton;
    private bool isDropDone;
    public SceneObject? performingButton;
    public bool isthispresslevel;
    /// <summary>
    /// Counted crashes that fail the level, so a rider who ploughs through the traffic loses it; 0 for a
    /// level that counts no crashes. The crash panel's label tells the player the number.
    /// </summary>
    public int CrashLimit;
    private int currentLevel;
    private int crashcount;

    /// <summary>The level number read when the level started.</summary>
    public int CurrentLevelNumber => currentLevel;

    public int CrashCount => crashcount;

    protected override void OnStarted()
    {
        isGameCompleteTrue = false;
        // A finished washing level leaves its flag set, which would keep the rider's checkpoint reset
        // from working for the whole objective level reached through that level's next button.
        GameplayScript.isGameComplete = false;
        currentLevel = Engine.Preferences.GetInt(SavedProgress.CurrentLevel, 1);
    }

    public void AchievedAccountstatus()
    {
        AchievedLevelObjectives++;
        if (AchievedLevelObjectives < TotalLevelObjectivesForThisLevel || isGameCompleteTrue)
        {
            Engine.Log.Info("More objectives to fullfill");
            return;
        }
        isGameCompleteTrue = true;
        LevelCompleteDialogShow();
    }

    public void LevelCompleteDialogShow()
    {
        HideLevelControls();
        Defer(nameof(FireWorksActive), FireworksDelay);
        Defer(nameof(AdsCalling), CompleteAdDelay);
        Defer(nameof(LevelEndHandling), CompleteDialogDelay);
    }

    public void FireWorksActive()
    {
        PlayOnce(levelcompletesound);
        fireworks!.SetActive(true);
    }

    public void LevelEndHandling()
    {
        ShowBannerOnMobile();
        var prefs = Engine.Preferences;
        currentLevel = prefs.GetInt(SavedProgress.CurrentLevel, 1);
        levelcompleteDialog!.SetActive(true);
        if (SavedProgress.ApplyUnlockRule(prefs, SavedProgress.ObjectiveLevelCap))
            Engine.Log.Info(Digits.Of(prefs.GetInt(SavedProgress.TotalLevels, 1)));
        Engine.Log.Info("Level Complete");
    }

    public void LevelFailedDialogShow()
    {
        // The camera may already be handed to the walking character, whose view has no follow camera.
        if (Engine.FindComponent<VehicleFollowCamera>() is { } follow) follow.Target = null;
        PlayOnce(levelFailed);
        isGameCompleteTrue = true;
        HideLevelControls();
        Defer(nameof(AdsCalling), FailAdDelay);
        Defer(nameof(LevelFailHandling), FailDialogDelay);
    }

    public void LevelFailHandling()
    {
        ShowBannerOnMobile();
        levelfailedDialog!.SetActive(true);
    }

    public void AdsCalling()
    {
        if (Engine.App.IsMobilePlatform) Engine.FindComponent<ISMediationManager>()?.ShowInterstitial();
        Engine.Log.Info("here is ad calling");
    }

    public void CrashCounterMethod()
    {
        PlayOnce(collision);
        crashcount++;
        crashCounterText!.Text = Digits.Of(crashcount);
        Engine.Log.Info(Digits.Of(crashcount));
        if (CrashLimit > 0 && crashcount >= CrashLimit && !isGameCompleteTrue)
        {
            Engine.Log.Info("Too many crashes");
            // The failed rider lets go and coasts to a stop instead of riding on under the keys.
            if (Engine.FindComponent<BikeController>() is { } bike) bike.ActiveControl = false;
            LevelFailedDialogShow();
        }
    }

    public void PerformingButtonActive() => performingButton!.SetActive(true);

    public void CarConrolsActive()
    {
        vehicleForLevel!.SetActive(true);
        mainCamera!.SceneObject.SetActive(true);
        var follow = FollowCamera;
        follow.Enabled = true;
        Engine.Log.Info(vehicleForLevel.Name);
        if (vehicleForLevel.Name == "Car")
        {
            follow.Distance = CarFollowDistance;
            follow.Height = CarFollowHeight;
        }
        CarControls!.SetActive(true);
        CharactersControls!.SetActive(false);
        ThingstoActive[0].SetActive(true);
    }

    public void CarforLevelOn()
    {
        if (vehicleForLevel is { IsDestroyed: false } vehicle && !isDropDone) vehicle.SetActive(true);
    }

    public void DroppointsHandling()
    {
        ThingstoActive[1].SetActive(true);
        FollowCamera.Enabled = false;
        vehicleForLevel!.SetActive(false);
        CarControls!.SetActive(false);
        isDropDone = true;
    }

    public void MarketScenerioHandling()
    {
        ActivateThings();
        momCharacter!.SetActive(true);
        PlaceCharacter();
        FollowCamera.Enabled = false;
        CharactersControls!.SetActive(true);
        CarControls!.SetActive(false);
        Engine.Destroy(vehicleForLevel!);
    }

    public void SetMomActive()
    {
        ActivateThings();
        momCharacter!.SetActive(true);
        CharacterControllerGameobject!.SetActive(true);
        PlaceCharacter();
        mainCamera!.SceneObject.SetActive(true);
        FollowCamera.Enabled = false;
        CharactersControls!.SetActive(true);
        CarControls!.SetActive(false);
        vehicleForLevel!.SetActive(false);
        VehicleControllerGameobject!.SetActive(false);
    }

    // Losing the window pauses a running level as its PAUSE button does; coming back leaves the dialog up for the player.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && PauseButtons.CanPress(this, nameof(OnPauseClickButton))) OnPauseClickButton();
    }

    public void OnPauseClickButton()
    {
        ShowBannerOnMobile();
        LevelFlow.Pause(Engine, pauseDialog!);
        AdsCalling();
    }

    public void OnResumeClickButton()
    {
        if (Engine.App.IsMobilePlatform) HideNativeAd();
        LevelFlow.Resume(Engine, pauseDialog!);
    }

    public void OnHomeButtonClick()
    {
        HideNativeAd();
        LevelFlow.GoHome(Engine);
    }

    public void OnRestartClickButton()
    {
        HideNativeAd();
        LevelFlow.Restart(Engine);
    }

    public void OnNextClickButton()
    {
        HideNativeAd();
        Engine.Time.TimeScale = 1f;
        var prefs = Engine.Preferences;
        prefs.SetInt(SavedProgress.CurrentLevel, currentLevel + 1);
        if (prefs.GetInt(SavedProgress.CurrentLevel, 0) > SavedProgress.ObjectiveLevelCap)
        {
            Engine.Scenes.Load(0);
            return;
        }
        loading!.Enabled = true;
        Defer(nameof(CallLevelLoad), NextLoadDelay);
    }

    public void CallLevelLoad() => Engine.Scenes.Load(Engine.Scenes.ActiveSceneIndex + 1);

    public void OnNextClickButtonSurprise() => Engine.Scenes.Load(1);

    public void RemoveBanner() { }

    public void LevelSurprisemethod() { }

    private VehicleFollowCamera FollowCamera => mainCamera!.SceneObject.GetComponent<VehicleFollowCamera>()!;

    /// <summary>Hides the pause button and every on-screen control once the level has ended.</summary>
    private void HideLevelControls()
    {
        pauseButton!.SetActive(false);
        CharactersControls!.SetActive(false);
        foreach (var button in CharactersControls.Children) button.SetActive(false);
        CarControls!.SetActive(false);
    }

    private void ActivateThings()
    {
        foreach (var thing in ThingstoActive) thing.SetActive(true);
    }

    /// <summary>Puts the walking character on its start mark, standing still.</summary>
    private void PlaceCharacter()
    {
        var character = momCharacter!;
        var mark = marketStartPiont!.Transform;
        character.Transform.Position = mark.Position;
        character.Transform.Rotation = mark.Rotation;
        if (character.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
        }
    }

    private void PlayOnce(AudioClip? clip)
    {
        var source = AdSource!;
        source.Clip = clip;
        source.Play();
    }

    private void ShowBannerOnMobile()
    {
        if (Engine.App.IsMobilePlatform) Engine.FindComponent<ISMediationManager>()?.ShowBanner();
    }

    private void HideNativeAd() => Engine.FindComponent<NativeAdsScript>()?.HideNativeAd();
}
