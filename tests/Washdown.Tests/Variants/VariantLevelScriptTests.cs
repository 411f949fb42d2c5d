/*
 * Plays each listed script through ScenarioPlay.Run, which returns the runner holding the verdict
 * and the engine as the script left it. The theory asks for a pass and no hook errors. The other
 * two tests go on to read or operate that engine, so they depend on the state in which their
 * script ends.
 */
using Washdown.Engine.UI;
using Washdown.Levels.Washing;

namespace Washdown.Tests.Variants;

/// <summary>
/// The scenario scripts of the time-trial, stunt and motorbike levels, the finale and the free-drive yard,
/// played headless against the real scene data from a fresh profile, as the game's host plays them.
/// </summary>
public class VariantLevelScriptTests
{
    [Theory]
    [InlineData("level4.txt")]
    [InlineData("level4_time_out.txt")]
    [InlineData("level4_fail_in_ending.txt")]
    [InlineData("level4_clock_after_completion.txt")]
    [InlineData("time_trial_screenshots.txt")]
    [InlineData("level5.txt")]
    [InlineData("level5_stunt_fail.txt")]
    [InlineData("level6.txt")]
    [InlineData("level7.txt")]
    [InlineData("level8.txt")]
    [InlineData("level9.txt")]
    [InlineData("gameplay.txt")]
    [InlineData("gameplay_arrow_pad.txt")]
    [InlineData("variants_screenshots.txt")]
    public void The_script_passes(string file)
    {
        var (runner, engine) = ScenarioPlay.Run("washing", file);
        Assert.True(runner.Passed, runner.Failure);
        // Counted separately, so that an error in a script hook fails the test even when the
        // scenario's own steps passed.
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Fact]
    public void The_arrow_pad_alone_drives_the_yard_truck_forward()
    {
        var (runner, engine) = ScenarioPlay.Run("washing", "gameplay_arrow_pad.txt");
        Assert.True(runner.Passed, runner.Failure);
        Assert.True(engine.Objects.FindByPath("YardTruck2")!.Transform.Position.Z > 5f, "the truck did not leave its start");
    }

    [Fact]
    public void A_stunt_failure_leaves_the_game_at_half_speed_until_a_dialog_button()
    {
        var (runner, engine) = ScenarioPlay.Run("washing", "level5_stunt_fail.txt");
        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0.5f, engine.Time.TimeScale);
        Assert.True(GameplayScript.isGameComplete);
        // The failure came with the finish still unarmed.
        Assert.False(StuntFinalPosition.checkPointAchived);

        engine.Objects.FindByPath("GameController/Dialogs/GameFailDialog/Panel/RestartButton")!.GetComponent<UiButton>()!.Click();
        // The click is followed by one frame before anything is read, by which time Level5 must be
        // active again at full speed.
        engine.RunFrame(0.02);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.Equal("Level5", engine.Scenes.ActiveSceneName);
    }
}
