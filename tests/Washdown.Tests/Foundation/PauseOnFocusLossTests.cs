/*
 * Plays a scripted session on the bootstrapped game to check what losing the window focus does to
 * a running level. Each case loads a level on a fresh profile, starts play, drops and restores the
 * focus, and checks the pause dialog, the log and the time scale.
 */
using Washdown.Hosting;

namespace Washdown.Tests.Foundation;

/// <summary>The window losing the focus pauses a running level as its PAUSE button does, and coming back leaves the dialog up.</summary>
public class PauseOnFocusLossTests
{
    /// <summary>
    /// Level4 has to be started with a click; the line break in its start text yields two script
    /// lines.
    /// </summary>
    [Theory]
    [InlineData("Level4", "click GameController/HUD/StartPanel/StartButton\nwait 0.5")]
    [InlineData("Level10", "wait 0.5")]
    public void A_running_level_opens_its_pause_dialog_when_the_window_loses_the_focus(string level, string start)
    {
        var engine = GameBootstrap.CreateWithFreshProfile(Engine.Services.RuntimePlatform.Linux, seed: 7, headless: true);
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);
        // level[5..] cuts off the word "Level", so Level10 sets CurrentLevel to 10.
        var runner = ScenarioPlay.Play(engine, "focus.txt", $"""
            set pref totalLevels 15
            set pref CurrentLevel {level[5..]}
            load {level}
            wait 0.5
            {start}
            expect active PauseDialog false
            window-focus false
            frames 1
            expect active PauseDialog true
            expect log "OnApplicationPause : True"
            window-focus true
            frames 2
            expect active PauseDialog true
            expect log "OnApplicationPause : False"
            """);
        Assert.True(runner.Passed, runner.Failure);
        // Regaining the focus does not resume the game: time stays frozen behind the open dialog.
        Assert.Equal(0f, engine.Time.TimeScale);
    }
}
