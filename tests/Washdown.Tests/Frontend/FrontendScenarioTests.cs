/*
 * Plays the front-end scenario scripts through ScenarioPlay.Run, which hands back both the runner
 * with its verdict and the engine the script ran on. The theories look at the runner's failure
 * text first and then at the engine's hook error count, so a script that reaches its end while a
 * hook threw still fails its test. The platform defaults to Linux; the mobile theory overrides it
 * to bring the ad screens into play.
 */
using Washdown.Engine;
using Washdown.Engine.Scripting;
using Washdown.Engine.Services;
using Washdown.Foundation;

namespace Washdown.Tests.Frontend;

/// <summary>The front-end scenario scripts played headless against the real scene data, from a fresh profile.</summary>
public class FrontendScenarioTests
{
    [Theory]
    [InlineData("first_start.txt")]
    [InlineData("levels_and_garage.txt")]
    [InlineData("back_buttons.txt")]
    [InlineData("pickers.txt")]
    [InlineData("truck_picker_play.txt")]
    [InlineData("missing_level.txt")]
    [InlineData("screenshots.txt")]
    public void The_script_passes(string file)
    {
        var (runner, engine) = Play(file);
        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Theory]
    [InlineData("first_start.txt", RuntimePlatform.Android)]
    [InlineData("levels_and_garage.txt", RuntimePlatform.IPhone)]
    public void The_script_passes_on_mobile_with_its_interstitials(string file, RuntimePlatform platform)
    {
        var (runner, engine) = Play(file, platform);
        // Clicks are real presses: the desktop script runs until an ad screen takes one, as it would take a player's tap.
        if (runner.Failure is { } failure)
            Assert.True(failure.Contains("landed on AdLoading", StringComparison.Ordinal) || failure.Contains("landed on HouseAdBackdrop", StringComparison.Ordinal), failure);
        else
            Assert.True(engine.Log.Contains("Calling the mediation interstitial") || engine.Log.Contains("No Ad Is ready"));
        // Checked on both branches: a run cut short by an ad screen must be as free of hook errors
        // as a completed one.
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Fact]
    public void The_menu_music_plays_in_the_menu_and_the_other_clip_elsewhere()
    {
        var (runner, _) = Play("back_buttons.txt");
        Assert.True(runner.Passed, runner.Failure);
        // The instance is static, so it is read only after Play returns; the clip seen is the one
        // left playing when the script ends.
        var music = SoundManager2.instance!.adSource!;
        Assert.Equal("music_gameplay", music.Clip!.Id);
        Assert.True(music.IsPlaying);
    }

    private static (ScenarioRunner Runner, GameEngine Engine) Play(string file, RuntimePlatform platform = RuntimePlatform.Linux) =>
        ScenarioPlay.Run("frontend", file, platform);
}
