using Washdown.Engine;
using Washdown.Engine.Audio;
using Washdown.Engine.UI;
using Washdown.Foundation;
using Washdown.Levels.Washing;

namespace Washdown.Settings;

/// <summary>
/// The settings panel, opened from the main menu's settings bar and from the levels' pause dialogs: music and
/// effects volume, the SOUND and MUSIC mutes, fullscreen or windowed, the on-screen controls layout and, on its
/// second page, the keys. Every change is heard or seen at once and saved as it is made; a slider saves when
/// the player lets go of it.
/// </summary>
public class SettingsPanel : Component
{
    public const string MainTitle = "SETTINGS";
    public const string KeysTitle = "KEYS";
    public const string FullscreenText = "FULLSCREEN";
    public const string WindowedText = "WINDOWED";

    // Whole numbers 0..100 made once, so a dragged slider's label allocates nothing; made in a loop, as a range
    // query has its iterators compiled at run time while the menu loads.
    private static readonly string[] VolumeTexts = MakeVolumeTexts();

    private static string[] MakeVolumeTexts()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = Digits.Of(i);
        return texts;
    }

    public UiSlider? MusicSlider;
    public UiSlider? EffectsSlider;
    public UiText? MusicValue;
    public UiText? EffectsValue;
    public UiText? DisplayLabel;
    /// <summary>The frame shown round the chosen layout, for layouts 1, 2 and 3.</summary>
    public SceneObject[] LayoutMarks = [];
    public SceneObject? MainPage;
    public SceneObject? KeysPage;
    public UiText? Title;

    private readonly List<SavedFlagMark> _marks = [];
    private bool _shownFullscreen;

    public void Open()
    {
        ClickSound.Play(Engine);
        SceneObject.SetActive(true);
        ShowMain();
        var prefs = Engine.Preferences;
        SetSlider(MusicSlider, MusicValue, prefs.GetInt(SavedProgress.MusicVolume, SavedProgress.VolumeDefault));
        SetSlider(EffectsSlider, EffectsValue, prefs.GetInt(SavedProgress.EffectsVolume, SavedProgress.VolumeDefault));
        RefreshMarks();
        ShowDisplay(Engine.Window.IsFullscreen);
        ShowLayout();
    }

    public void Close()
    {
        ClickSound.Play(Engine);
        SceneObject.SetActive(false);
    }

    public void ShowKeys()
    {
        ClickSound.Play(Engine);
        MainPage?.SetActive(false);
        KeysPage?.SetActive(true);
        if (Title != null) Title.Text = KeysTitle;
    }

    public void ShowMain()
    {
        KeysPage?.SetActive(false);
        MainPage?.SetActive(true);
        if (Title != null) Title.Text = MainTitle;
    }

    public void MusicVolumeChanged() => Preview(AudioGroup.Music, MusicSlider, MusicValue);

    public void EffectsVolumeChanged() => Preview(AudioGroup.Effects, EffectsSlider, EffectsValue);

    public void MusicVolumeCommitted() => AudioSettings.SetVolume(Engine, AudioGroup.Music, VolumeOf(MusicSlider));

    /// <summary>Saved, then a click at the new level, so the player hears what they chose.</summary>
    public void EffectsVolumeCommitted()
    {
        AudioSettings.SetVolume(Engine, AudioGroup.Effects, VolumeOf(EffectsSlider));
        ClickSound.Play(Engine);
    }

    public void SoundToggle()
    {
        AudioSettings.FlipMute(Engine, SavedProgress.Sound);
        RefreshMarks();
        ClickSound.Play(Engine);
    }

    public void MusicToggle()
    {
        AudioSettings.FlipMute(Engine, SavedProgress.Music);
        RefreshMarks();
        ClickSound.Play(Engine);
    }

    public void DisplayToggle()
    {
        ClickSound.Play(Engine);
        bool fullscreen = !Engine.Window.IsFullscreen;
        Engine.Window.SetFullscreen(fullscreen);
        Engine.Preferences.SetInt(SavedProgress.Fullscreen, fullscreen ? 1 : 0);
        ShowDisplay(fullscreen);
    }

    /// <summary>Saves the layout and, in a washing level, shows its buttons at once.</summary>
    public void ChooseLayout(int layout)
    {
        ClickSound.Play(Engine);
        Engine.Preferences.SetInt(SavedProgress.Controls, layout);
        ShowLayout();
        Engine.FindComponent<GameplayScript>()?.ApplyControlsLayout();
    }

    /// <summary>Every live OFF mark, the panel's and the settings bar's behind it, shows the mutes as they are now.</summary>
    private void RefreshMarks()
    {
        _marks.Clear();
        Engine.FindComponents(_marks);
        foreach (var mark in _marks) mark.Refresh();
    }

    private void Preview(AudioGroup group, UiSlider? slider, UiText? value)
    {
        int volume = VolumeOf(slider);
        Engine.Mixer.SetVolume(group, volume / 100f);
        if (value != null) value.Text = VolumeTexts[volume];
    }

    private static int VolumeOf(UiSlider? slider) => slider is null ? SavedProgress.VolumeDefault : Math.Clamp((int)MathF.Round(slider.Value), 0, 100);

    private static void SetSlider(UiSlider? slider, UiText? value, int volume)
    {
        volume = Math.Clamp(volume, 0, 100);
        if (slider != null) slider.Value = volume;
        if (value != null) value.Text = VolumeTexts[volume];
    }

    /// <summary>F11 switches the window while the panel is up: the display button follows.</summary>
    protected override void OnFrame()
    {
        if (Engine.Window.HasWindow && Engine.Window.IsFullscreen != _shownFullscreen) ShowDisplay(Engine.Window.IsFullscreen);
    }

    private void ShowDisplay(bool fullscreen)
    {
        _shownFullscreen = fullscreen;
        if (DisplayLabel != null) DisplayLabel.Text = fullscreen ? FullscreenText : WindowedText;
    }

    private void ShowLayout()
    {
        int chosen = Engine.Preferences.GetInt(SavedProgress.Controls, SavedProgress.ControlsDefault);
        for (int i = 0; i < LayoutMarks.Length; i++) LayoutMarks[i].SetActive(chosen == i + 1);
    }
}
