/*
 * Runs the settings scripts through `ScenarioPlay` and checks that saved sound settings already
 * apply when the first scene starts. `Start` writes the preferences before it loads a scene, which
 * stands in for a restart with an existing profile. Each test checks both the runner's result and
 * the engine's hook errors, because a script can pass while a hook has thrown.
 */
using Washdown.Engine;
using Washdown.Engine.Scripting;
using Washdown.Foundation;

namespace Washdown.Tests.Settings;

/// <summary>The settings scripts played headless on the real scenes, and saved settings honoured from the first frame of a run.</summary>
public class SettingsScenarioTests
{
    [Theory]
    [InlineData("sound_toggles.txt")]
    [InlineData("panel.txt")]
    [InlineData("escape_over_panel.txt")]
    [InlineData("pad_buttons.txt")]
    [InlineData("level_pause.txt")]
    [InlineData("screenshots.txt")]
    public void The_script_passes(string file)
    {
        var (runner, engine) = ScenarioPlay.Run("settings", file);
        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0, engine.HookErrorCount);
    }

    /// <summary>
    /// A saved 1 for sound or music means off: its badge shows and its volume is 0. Otherwise the
    /// percentage scales a base volume: effects at 25 give 0.8 × 0.25 = 0.2, and music at 40 gives
    /// 0.55 × 0.4 = 0.22. The badge states are strings because they are pasted into the script as
    /// they stand, and a bool would print as `True`.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 100, 100, "true", "false", "0", "0.55")]
    [InlineData(0, 1, 100, 100, "false", "true", "0.8", "0")]
    [InlineData(0, 0, 25, 40, "false", "false", "0.2", "0.22")]
    public void A_run_starts_with_the_saved_sound_settings(int sound, int music, int effects, int musicVolume,
        string soundBadge, string musicBadge, string click, string tune)
    {
        var (runner, engine) = Start(store =>
        {
            store.SetInt(SavedProgress.Sound, sound);
            store.SetInt(SavedProgress.Music, music);
            store.SetInt(SavedProgress.EffectsVolume, effects);
            store.SetInt(SavedProgress.MusicVolume, musicVolume);
        }, $"""
            expect active Canvas/MainMenuButtons/SettingsBar/SoundButton/Off {soundBadge}
            expect active Canvas/MainMenuButtons/SettingsBar/MusicButton/Off {musicBadge}
            expect volume buttonclick {click}
            expect volume MusicManager {tune}
            """);
        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0, engine.HookErrorCount);
    }

    /// <summary>A run whose profile holds what <paramref name="save"/> wrote before the first scene, as after a restart.</summary>
    internal static (ScenarioRunner Runner, GameEngine Engine) Start(Action<Engine.Storage.PreferenceStore> save, string script)
    {
        // The order matters: preferences saved after `LoadNow` would come too late for whatever
        // the scene reads as it starts.
        var engine = Hosting.GameBootstrap.CreateWithFreshProfile(Engine.Services.RuntimePlatform.Linux, seed: 7, headless: true);
        save(engine.Preferences);
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);
        return (ScenarioPlay.Play(engine, "inline.txt", script), engine);
    }
}
