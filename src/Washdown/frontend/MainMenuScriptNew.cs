using Washdown.Engine;
using Washdown.Engine.Animation;
using Washdown.Engine.Input;
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Frontend;

/// <summary>
/// The home screen: game modes and play lead to the level selection; the settings bar, sound and music
/// toggles, rate and exit dialogs and the more-apps link. Escape opens the exit dialog, except while the
/// settings panel is up: it lies over the menu, so its own back button takes that Escape.
/// </summary>
public class MainMenuScriptNew : Component
{
    public const string SceneName = "MainMenu";
    public const string SettingsOpenClip = "SettingsAnim";
    public const string SettingsCloseClip = "SettingAnimClosed";
    // How long the close clip takes to slide the bar off screen.
    private const float SettingsCloseSeconds = 0.3f;

    public SceneObject? MainMenuButtons;
    public SceneObject? RateUsDialog;
    public SceneObject? ExitDialog;
    public SceneObject? settingbar;
    public SceneObject? SettingsPanel;
    public bool settingBar;
    private readonly List<UiButton> _barButtons = [];

    protected override void OnStarted()
    {
        Engine.Time.TimeScale = 1f;
        RateUsDialog?.SetActive(false);
        ExitDialog?.SetActive(false);
        MainMenuButtons?.SetActive(true);
        settingbar?.GetComponentsInChildren(_barButtons, includeInactive: true);
        ReachBar(settingBar);
    }

    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown(Key.Escape) && SettingsPanel?.ActiveInHierarchy != true) ShowExitDialog();
    }

    public void PlayButtonClicked()
    {
        ClickSound.Play(Engine);
        Engine.Scenes.Load(LevelSelectionScript.SceneName);
    }

    public void FreeModeClicked() => ChooseMode(1);

    public void TimeTrialModeClicked() => ChooseMode(2);

    public void ArcadeModeClicked() => ChooseMode(3);

    public void ShowExitDialog()
    {
        ClickSound.Play(Engine);
        if (Engine.App.IsMobilePlatform) AdPlacements.ShowInterstitial(Engine);
        MainMenuButtons?.SetActive(false);
        ExitDialog?.SetActive(true);
    }

    public void QuitButtonClicked()
    {
        ClickSound.Play(Engine);
        ShowExitDialog();
    }

    public void YesButtonClicked()
    {
        ClickSound.Play(Engine);
        Engine.App.Quit();
    }

    public void NoButtonClicked()
    {
        ClickSound.Play(Engine);
        MainMenuButtons?.SetActive(true);
        ExitDialog?.SetActive(false);
    }

    public void ShowRateDialog()
    {
        RateUsDialog?.SetActive(true);
        MainMenuButtons?.SetActive(false);
    }

    public void LikeButtonClicked()
    {
        Engine.Preferences.SetInt(SavedProgress.AlreadyRated, 1);
        ClickSound.Play(Engine);
        RateUsDialog?.SetActive(false);
        MainMenuButtons?.SetActive(true);
        Engine.App.OpenUrl(StoreLinks.GamePage(Engine));
    }

    public void LaterButtonClicked()
    {
        ClickSound.Play(Engine);
        RateUsDialog?.SetActive(false);
        MainMenuButtons?.SetActive(true);
    }

    public void SettingButtonClicked()
    {
        ClickSound.Play(Engine);
        var animation = settingbar?.GetComponent<AnimationPlayer>();
        if (settingBar)
        {
            animation?.Play(SettingsCloseClip);
            settingBar = false;
            Defer(nameof(SettingsBarClosed), SettingsCloseSeconds);
        }
        else
        {
            animation?.Play(SettingsOpenClip);
            settingBar = true;
            ReachBar(true);
        }
    }

    /// <summary>The closed bar lies off screen: Tab and Enter must not reach its toggles unseen.</summary>
    public void SettingsBarClosed()
    {
        if (!settingBar) ReachBar(false);
    }

    private void ReachBar(bool reachable)
    {
        foreach (var button in _barButtons) button.Interactable = reachable;
    }

    public void SoundButtonClick() => Engine.Log.Info(FlipMute(SavedProgress.Sound) ? "Sound Off" : "Sound On");

    public void MusicButtonClick() => FlipMute(SavedProgress.Music);

    /// <summary>Flips a mute; the pressed toggle's first child, its "off" mark, shows while it is 1. True when it became 1.</summary>
    private bool FlipMute(string key)
    {
        bool muted = AudioSettings.FlipMute(Engine, key);
        Engine.Ui.SelectedObject?.GetChild(0)?.SetActive(muted);
        return muted;
    }

    public void MoreAppsButtonClicked()
    {
        ClickSound.Play(Engine);
        Engine.App.OpenUrl(StoreLinks.DeveloperPage(Engine));
    }

    public void PlayButtonClickSound()
    {
        if (Engine.Preferences.GetInt(SavedProgress.Sound) == 0) ClickSound.Play(Engine);
    }

    private void ChooseMode(int mode)
    {
        Engine.Preferences.SetInt(SavedProgress.SelectedMode, mode);
        Engine.Scenes.Load(LevelSelectionScript.SceneName);
        ClickSound.Play(Engine);
    }
}
