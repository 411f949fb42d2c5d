namespace Washdown.Tests.Washing;

/// <summary>
/// The washing levels played end to end by their scenario scripts, headless against the real scene data:
/// menu, level selection and garage, the drive, every wash step through the HUD buttons, the complete
/// dialog and on with next.
/// </summary>
public class WashingLevelScriptTests
{
    [Theory]
    [InlineData("level1.txt")]
    [InlineData("level2.txt")]
    [InlineData("level3.txt")]
    [InlineData("screenshots.txt")]
    [InlineData("wash_dirt.txt")]
    [InlineData("wash_missed_spots.txt")]
    [InlineData("level1_empty_truck.txt")]
    [InlineData("back_door_during_wash.txt")]
    [InlineData("wash_cameras.txt")]
    [InlineData("wash_bike.txt")]
    public void The_level_script_passes(string file)
    {
        var (runner, engine) = ScenarioPlay.Run("washing", file);
        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0, engine.HookErrorCount);
    }
}
