using Washdown.Ads;
using Washdown.Engine;
using Washdown.Engine.Audio;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Levels.Washing;

/// <summary>
/// The controller of a driving and washing level: activates the chosen vehicle, shows and hides the
/// driving controls, runs the timed failure and completion sequences, pays the reward, unlocks the next
/// level and answers the pause and end dialogs. The wash HUD's buttons reach the chosen vehicle's
/// <see cref="WashManagement"/> through the four forwarding operations at the end.
/// </summary>
public sealed class GameplayScript : Component
{
    public const int CashPerLevel = 500;

    public SceneObject? RacingControls;
    [RequiredInScene]
    public SceneObject? truckControls;
    public SceneObject[] GameButtons = [];
    public Transform[] startPoints = [];
    private int currentLevel;
    public SceneObject? SelectedVehicleCar;
    public SceneObject[] playercars = [];
    public static bool isGameStarted { get => WashLevelState.OfRunning.isGameStarted; set => WashLevelState.OfRunning.isGameStarted = value; }
    public static bool isGameComplete { get => WashLevelState.OfRunning.isGameComplete; set => WashLevelState.OfRunning.isGameComplete = value; }
    public Texture[] charactertextures = [];
    public Material? characterMaterial;
    public UiText? TimeText;
    public float LevelTime;
    private float currentTime;
    public SceneObject? GameCompleteDialog;
    public SceneObject? GameFailDialog;
    public UiText? RewardText;
    public UiText? TimeBonus;
    [RequiredInScene]
    public SceneObject? pausedialouge;
    public UiText? objectivetext;
    public SceneObject? finalbanner;
    public int carsReachedFinal;
    public int totalcarsAsOpponent;
    public SceneObject? OpponentCars;
    [RequiredInScene]
    public UiText? warningtext;
    public UiText? levelfailedText;
    public UiImage? levelcompleteSprite;
    public UiImage? levelFailsprite;
    public SceneObject? levelobjectives;
    private LevelEnding ending;

    /// <summary>The level number read when the level loaded.</summary>
    public int CurrentLevelNumber => currentLevel;

    /// <summary>The level time copied before the first frame; the time-trial countdown keeps its own.</summary>
    public float CurrentTime => currentTime;

    /// <summary>The end sequence this level has started, if any.</summary>
    public LevelEnding Ending => ending;

    protected override void OnCreated()
    {
        var prefs = Engine.Preferences;
        Engine.Log.Info("Selected character " + Digits.Of(prefs.GetInt(SavedProgress.SelectedCharacter, 0)));
        currentLevel = prefs.GetInt(SavedProgress.CurrentLevel, 1);
        Engine.Log.Info("Current level Playing " + Digits.Of(prefs.GetInt(SavedProgress.CurrentLevel, 1)));
        int slot = prefs.GetInt(SavedProgress.SelectedBus, 1);
        // The garage writes 1 to 3; a damaged or foreign profile must not leave the level without a truck.
        if (slot < 1 || slot > playercars.Length)
        {
            Engine.Log.Warning("SelectedBus " + Digits.Of(slot) + " names no truck of this level; the first one drives");
            slot = 1;
        }
        SelectedVehicleCar = playercars[slot - 1];
        SelectedVehicleCar.SetActive(true);
        Defer(nameof(HideBannerForGameplay), 1f);
    }

    protected override void OnStarted()
    {
        Engine.Time.TimeScale = 1f;
        isGameStarted = false;
        isGameComplete = false;
        HideGameButtons();
        currentTime = LevelTime;
    }

    public void HideBannerForGameplay() => HideNativeAd();

    public void HideGameButtons()
    {
        if (RacingControls is { IsDestroyed: false }) RacingControls.SetActive(false);
    }

    public void ShowGameButtons()
    {
        if (RacingControls is { ActiveSelf: false }) RacingControls.SetActive(true);
        ApplyControlsLayout();
    }

    /// <summary>Shows the driving button groups of the saved "Controls" layout; the settings panel calls it when the player picks another.</summary>
    public void ApplyControlsLayout()
    {
        switch (Engine.Preferences.GetInt(SavedProgress.Controls, SavedProgress.ControlsDefault))
        {
            case 1:
                SetButtonGroups(false, false, true);
                break;
            case 2:
                SetButtonGroups(true, true, false);
                break;
            case 3:
                SetButtonGroups(false, false, false);
                break;
        }
    }

    private void SetButtonGroups(bool first, bool second, bool third)
    {
        GameButtons[0].SetActive(first);
        GameButtons[1].SetActive(second);
        GameButtons[2].SetActive(third);
    }

    public void ObjectiveOkButton()
    {
        if (RacingControls is { IsDestroyed: false }) RacingControls.SetActive(true);
        truckControls!.SetActive(true);
    }

    public void TruckConrtolsActive(bool status) => truckControls!.SetActive(status);

    public void TextDisable() => warningtext!.SceneObject.SetActive(false);

    public void ShowGameOver()
    {
        if (!BeginEnding(LevelEnding.Failed)) return;
        levelFailsprite!.SceneObject.SetActive(true);
        Engine.FindWithTag("Traffic")?.SetActive(false);
        Defer(nameof(AdsCalling), 2.0f);
        Defer(nameof(PleaseWaitImageCall), 3.0f);
        Defer(nameof(GameFailDialogMethod), 3.5f);
    }

    public void ShowGameComplete()
    {
        if (!BeginEnding(LevelEnding.Completed)) return;
        // A completed time trial is won: its clock stops here and can no longer run out.
        Engine.FindComponent<TimeTrialScript>()?.StopClock();
        levelcompleteSprite!.SceneObject.SetActive(true);
        Engine.FindWithTag("Traffic")?.SetActive(false);
        Defer(nameof(AdsCalling), 2.5f);
        Defer(nameof(PleaseWaitImageCall), 3.0f);
        Defer(nameof(GameCompleteDialogMethod), 3.5f);
    }

    /// <summary>
    /// The two end sequences exclude each other: a clock running out during the wash's ending, or a fail
    /// trigger after the finish, must neither pay nor open a second dialog. Returns whether this one starts.
    /// </summary>
    private bool BeginEnding(LevelEnding wanted)
    {
        if (ending != LevelEnding.None)
        {
            Engine.Log.Info(ending == LevelEnding.Failed ? "Level already failed" : "Level already completed");
            return false;
        }
        ending = wanted;
        return true;
    }

    public void PleaseWaitImageCall()
    {
        if (levelFailsprite is { SceneObject.ActiveSelf: true }) levelFailsprite.SceneObject.SetActive(false);
        if (levelcompleteSprite is { SceneObject.ActiveSelf: true }) levelcompleteSprite.SceneObject.SetActive(false);
    }

    public void AdsCalling()
    {
        if (Engine.App.IsMobilePlatform) Engine.FindComponent<ISMediationManager>()?.ShowInterstitial();
    }

    public void GameFailDialogMethod()
    {
        RequestNativeAd();
        GameFailDialog!.SetActive(true);
        Engine.FindObject("Racing Controls")?.SetActive(false);
        PlayLevelEndSound("LevelFailsound");
    }

    public void GameCompleteDialogMethod()
    {
        RequestNativeAd();
        var prefs = Engine.Preferences;
        int level = prefs.GetInt(SavedProgress.CurrentLevel, 1);
        Engine.Log.Info("Current level Played " + Digits.Of(level));
        int reward = level * CashPerLevel;
        RewardText!.Text = Digits.Of(reward);
        int cash = prefs.GetInt(SavedProgress.UserCash, 0) + reward;
        // Paid and unlocked in one write: a kill between the two would pay again on the replay.
        using (prefs.Batch())
        {
            prefs.SetInt(SavedProgress.UserCash, cash);
            SavedProgress.ApplyUnlockRule(prefs, SavedProgress.WashingLevelCap);
            Engine.FindComponent<TimeTrialRecord>()?.RecordFinish();
        }
        Engine.Log.Info("total Cash " + Digits.Of(cash));
        isGameComplete = true;
        HideGameButtons();
        GameCompleteDialog!.SetActive(true);
        Engine.Log.Info("Total Level Unlocked " + Digits.Of(prefs.GetInt(SavedProgress.TotalLevels, 0)));
        PlayLevelEndSound("LevelCompleteSound");
    }

    private void PlayLevelEndSound(string soundObject)
    {
        Engine.FindObject("GPSound")?.GetComponent<AudioSource>()?.Stop();
        Engine.FindObject(soundObject)?.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>Asks the native ad panel to show an ad beside the dialog that opens.</summary>
    private void RequestNativeAd()
    {
        if (Engine.App.IsMobilePlatform && Engine.FindComponent<NativeAdsScript>() is { } panel) panel.isNativeWanttoShow = true;
    }

    public static string ToMinuteSeconds(float time)
    {
        int t = (int)time;
        int minutes = t / 60;
        int seconds = t % 60;
        return Digits.Of(minutes) + (seconds <= 9 ? " : 0" : " : ") + Digits.Of(seconds);
    }

    // Losing the window pauses a running level as its PAUSE button does; coming back leaves the dialog up for the player.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && PauseButtons.CanPress(this, nameof(pausebuttonclicked))) pausebuttonclicked();
    }

    public void pausebuttonclicked()
    {
        RequestNativeAd();
        LevelFlow.Pause(Engine, pausedialouge!);
    }

    public void OnResumeClickButton()
    {
        HideNativeAd();
        LevelFlow.Resume(Engine, pausedialouge!);
    }

    public void OnHomeButtonClick()
    {
        HideNativeAd();
        LevelFlow.GoHome(Engine);
    }

    public void OnRestartClickButton() => LevelFlow.Restart(Engine);

    public void OnNextClickButton()
    {
        Engine.Time.TimeScale = 1f;
        var prefs = Engine.Preferences;
        int next = prefs.GetInt(SavedProgress.CurrentLevel, 0) + 1;
        prefs.SetInt(SavedProgress.CurrentLevel, next);
        Engine.Log.Info("Next Level to Play " + Digits.Of(next));
        if (next > SavedProgress.WashingLevelCap) Engine.Scenes.Load(0);
        else Engine.Scenes.Load(SavedProgress.LevelSceneName(next));
    }

    public void RateUs()
    {
        Engine.Preferences.SetInt(SavedProgress.AlreadyRated, 1);
        Engine.App.OpenUrl(StoreLinks.GamePage(Engine));
    }

    private void HideNativeAd()
    {
        if (Engine.App.IsMobilePlatform) Engine.FindComponent<NativeAdsScript>()?.HideNativeAd();
    }

    public void OpenBackDoor() => SelectedWash.OpenBackDoor();

    public void brushFunction() => SelectedWash.brushFunction();

    public void ShowerObject() => SelectedWash.ShowerObject();

    public void ChangeCamera() => SelectedWash.ChangeCameras();

    private WashManagement SelectedWash => SelectedVehicleCar!.GetComponent<WashManagement>()!;
}
