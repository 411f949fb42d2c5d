/*
 * Checks the main menu's buttons, dialogs, settings and click sounds, its exit-dialog
 * interstitial, and the privacy notice that appears after a delay. The menu tests share a
 * constructor that wires a MainMenuScriptNew to hand-made objects and runs one frame, so they
 * begin with the menu already started. They then call its operations directly, click bound buttons
 * or tap keys, and read the results from preferences, active objects, the log and the click
 * source's play count. Scene changes show only after another frame.
 */
using Washdown.Engine;
using Washdown.Engine.Animation;
using Washdown.Engine.Audio;
using Washdown.Engine.Input;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Foundation;
using Washdown.Frontend;
using Washdown.Tests.Foundation;

namespace Washdown.Tests.Frontend;

public class MainMenuScriptNewTests
{
    private readonly TestGame _game = new();
    private readonly MainMenuScriptNew _menu;
    private readonly AudioSource _click;
    private readonly UiButton _sound;
    private readonly UiButton _music;
    private readonly AnimationPlayer _bar;

    /// <summary>
    /// The fields are assigned before the frame at the end because the menu's start logic runs in
    /// that frame and switches the buttons and dialogs.
    /// </summary>
    public MainMenuScriptNewTests()
    {
        _game.Enter("MainMenu");
        _click = _game.ClickSource();
        var buttons = _game.Object("MainMenuButtons");
        _menu = _game.Object("Menu").AddComponent<MainMenuScriptNew>();
        _menu.MainMenuButtons = buttons;
        _menu.RateUsDialog = _game.Object("Rate");
        _menu.ExitDialog = _game.Object("Exit");
        _menu.settingbar = _game.Object("SettingsBar");
        _bar = _menu.settingbar.AddComponent<AnimationPlayer>();
        // The names must match the clips the menu asks for when the settings bar opens and closes.
        _bar.Clips = [new AnimationClip { Name = "SettingsAnim" }, new AnimationClip { Name = "SettingAnimClosed" }];
        _sound = Toggle("Sound", nameof(MainMenuScriptNew.SoundButtonClick));
        _music = Toggle("Music", nameof(MainMenuScriptNew.MusicButtonClick));
        // Set away from 1 so that the reset on start can be observed.
        _game.Engine.Time.TimeScale = 0.5f;
        _game.Frame();
    }

    /// <summary>
    /// Builds a button whose child 0 is a hidden Off marker, the child the toggle tests inspect,
    /// and binds its click to the named menu method.
    /// </summary>
    private UiButton Toggle(string name, string operation)
    {
        var button = _game.Button(name, _menu.MainMenuButtons);
        _game.Object("Off", button.SceneObject, active: false);
        button.OnClick = [new Binding(_menu, operation)];
        return button;
    }

    private static bool Shown(SceneObject? o) => o!.ActiveSelf;

    [Fact]
    public void Start_shows_the_buttons_hides_the_dialogs_and_resets_the_time_scale()
    {
        // The dialogs were created active, so their being hidden here is the work of the menu's
        // start.
        Assert.Equal((true, false, false), (Shown(_menu.MainMenuButtons), Shown(_menu.RateUsDialog), Shown(_menu.ExitDialog)));
        Assert.Equal(1f, _game.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(nameof(MainMenuScriptNew.FreeModeClicked), 1)]
    [InlineData(nameof(MainMenuScriptNew.TimeTrialModeClicked), 2)]
    [InlineData(nameof(MainMenuScriptNew.ArcadeModeClicked), 3)]
    public void Mode_buttons_store_the_mode_and_open_the_level_selection(string operation, int mode)
    {
        // Called by name so that one theory covers the three modes; the method must stay public,
        // parameterless and without overloads for this lookup to work.
        typeof(MainMenuScriptNew).GetMethod(operation)!.Invoke(_menu, null);
        Assert.Equal(mode, _game.Pref(SavedProgress.SelectedMode));
        Assert.Equal(1, _click.PlayCount);
        // The preference and the click are visible at once, but the scene switch needs a frame.
        _game.Frame();
        Assert.Equal("LevelSelection", _game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Play_keeps_the_stored_mode()
    {
        // Mode 2 is neither unset nor the first mode, so a Play button that wrote a mode of its
        // own would most likely be noticed.
        _game.Engine.Preferences.SetInt(SavedProgress.SelectedMode, 2);
        _menu.PlayButtonClicked();
        _game.Frame();
        Assert.Equal(2, _game.Pref(SavedProgress.SelectedMode));
        Assert.Equal("LevelSelection", _game.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The setting is stored inverted: 1 means sound off, with the marker shown, and 0 means sound
    /// on. The first click therefore goes from on to off.
    /// </summary>
    [Fact]
    public void The_sound_toggle_flips_the_setting_the_marker_and_the_log()
    {
        _sound.Click();
        Assert.Equal(1, _game.Pref(SavedProgress.Sound));
        Assert.True(_sound.SceneObject.GetChild(0)!.ActiveSelf);
        Assert.True(_game.Logged("Sound Off"));
        // Asserted before the second click, since that click is the one that logs it.
        Assert.False(_game.Logged("Sound On"));
        _sound.Click();
        Assert.Equal(0, _game.Pref(SavedProgress.Sound));
        Assert.False(_sound.SceneObject.GetChild(0)!.ActiveSelf);
        Assert.True(_game.Logged("Sound On"));
        // Neither press of the toggle plays the click sound.
        Assert.Equal(0, _click.PlayCount);
    }

    /// <summary>
    /// As with sound, 1 means off. A stored 5 is treated like 1 and toggles to 0, so the setting
    /// does not stay stuck on an unexpected value.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(5, 0, false)]
    public void The_music_toggle_flips_the_setting_and_its_marker(int stored, int after, bool marker)
    {
        _game.Engine.Preferences.SetInt(SavedProgress.Music, stored);
        _music.Click();
        Assert.Equal(after, _game.Pref(SavedProgress.Music));
        Assert.Equal(marker, _music.SceneObject.GetChild(0)!.ActiveSelf);
    }

    /// <summary>
    /// A sound setting of 1 silences PlayButtonClickSound but not LaterButtonClicked: with sound 1
    /// the counts run 0 then 1, with sound 0 they run 1 then 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void The_click_operation_honours_the_sound_setting_while_other_buttons_click_anyway(int sound, int clicks)
    {
        _game.Engine.Preferences.SetInt(SavedProgress.Sound, sound);
        _menu.PlayButtonClickSound();
        Assert.Equal(clicks, _click.PlayCount);
        _menu.LaterButtonClicked();
        Assert.Equal(clicks + 1, _click.PlayCount);
    }

    [Fact]
    public void Escape_opens_the_exit_dialog_each_time_and_no_closes_it()
    {
        _game.Engine.Input.TapKey(Key.Escape);
        _game.Frame();
        // A frame without a tap separates the two presses.
        _game.Frame();
        _game.Engine.Input.TapKey(Key.Escape);
        _game.Frame();
        Assert.Equal((false, true), (Shown(_menu.MainMenuButtons), Shown(_menu.ExitDialog)));
        // The second Escape clicks too, although the dialog is already open; it does not act as a
        // toggle.
        Assert.Equal(2, _click.PlayCount);
        _menu.NoButtonClicked();
        Assert.Equal((true, false), (Shown(_menu.MainMenuButtons), Shown(_menu.ExitDialog)));
        _menu.QuitButtonClicked();
        // Running total: two clicks from Escape, plus three from No and Quit together.
        Assert.Equal(5, _click.PlayCount);
        _menu.YesButtonClicked();
        Assert.True(_game.Engine.App.QuitRequested);
    }

    [Fact]
    public void Rating_marks_rated_and_opens_the_store_page()
    {
        _menu.ShowRateDialog();
        Assert.Equal((false, true), (Shown(_menu.MainMenuButtons), Shown(_menu.RateUsDialog)));
        // Showing the rate dialog makes no click of its own.
        Assert.Equal(0, _click.PlayCount);
        _menu.LikeButtonClicked();
        Assert.Equal(1, _game.Pref(SavedProgress.AlreadyRated));
        Assert.Equal((true, false), (Shown(_menu.MainMenuButtons), Shown(_menu.RateUsDialog)));
        // The last opened address is compared because the list grows with each page opened; the
        // store page is keyed by the application's own identifier.
        Assert.Equal("market://details?id=" + _game.Engine.App.ApplicationIdentifier, _game.Engine.App.OpenedUrls[^1]);
        _menu.MoreAppsButtonClicked();
        Assert.StartsWith("https://", _game.Engine.App.OpenedUrls[^1]);
    }

    [Fact]
    public void The_settings_bar_opens_first_then_closes()
    {
        _menu.SettingButtonClicked();
        Assert.Equal("SettingsAnim", _bar.CurrentClip);
        // Two members differ only in case: settingBar is the open flag, settingbar the scene
        // object that carries the animation.
        Assert.True(_menu.settingBar);
        _menu.SettingButtonClicked();
        Assert.Equal("SettingAnimClosed", _bar.CurrentClip);
        Assert.False(_menu.settingBar);
        Assert.Equal(2, _click.PlayCount);
    }
}

public class MainMenuAdTests
{
    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IPhone, true)]
    [InlineData(RuntimePlatform.Linux, false)]
    public void The_exit_dialog_requests_an_interstitial_only_on_mobile(RuntimePlatform platform, bool requested)
    {
        var game = new TestGame(platform);
        game.Enter("MainMenu");
        var overlay = game.MediationWithLoadingOverlay();
        var menu = game.Object("Menu").AddComponent<MainMenuScriptNew>();
        game.Frame();
        // Cleared after the start frame so that only ShowExitDialog can account for an active
        // overlay.
        overlay.SetActive(false);
        menu.ShowExitDialog();
        Assert.Equal(requested, overlay.ActiveSelf);
    }
}

public class PrivacyPolicyHandlerScriptTests
{
    private readonly TestGame _game = new();

    /// <summary>
    /// Builds the notice with its panel hidden and runs the first frame, which starts the handler.
    /// A stored NoticeShown value must therefore be set before this is called.
    /// </summary>
    private SceneObject Notice()
    {
        var holder = _game.Object("PrivacyNotice");
        var panel = _game.Object("NoticePanel", holder, active: false);
        holder.AddComponent<PrivacyPolicyHandlerScript>();
        _game.Frame();
        return panel;
    }

    [Fact]
    public void The_notice_shows_once_a_second_after_start_and_is_stored_at_once()
    {
        var panel = Notice();
        // The two runs add up to 1.02 seconds, placing the one-second delay between the checks.
        _game.Run(0.96);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0, _game.Pref(SavedProgress.NoticeShown));
        _game.Run(0.06);
        Assert.True(panel.ActiveSelf);
        // Stored as soon as the panel appears, before the player accepts, so closing the game at
        // this point still counts as having seen it.
        Assert.Equal(1, _game.Pref(SavedProgress.NoticeShown));

        var handler = panel.Parent!.GetComponent<PrivacyPolicyHandlerScript>()!;
        handler.PrivacyButtonClick();
        // Reading the policy leaves the notice open; only accepting hides it.
        Assert.True(panel.ActiveSelf);
        Assert.StartsWith("https://", _game.Engine.App.OpenedUrls[^1]);
        handler.AcceptButtonClick();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_notice_already_shown_stays_hidden()
    {
        _game.Engine.Preferences.SetInt(SavedProgress.NoticeShown, 1);
        var panel = Notice();
        // Twice the delay after which a fresh profile would see the panel.
        _game.Run(2);
        Assert.False(panel.ActiveSelf);
    }
}
