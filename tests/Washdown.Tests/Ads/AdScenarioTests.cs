/*
 * Plays the ad scripts from start to end and checks that they pass without hook errors, and that a
 * wrong wait-ad line is refused as soon as the script is parsed.
 */
using Washdown.Engine.Scripting;
using Washdown.Engine.Services;
using Washdown.Hosting;
using Washdown.Platform.Ads;

namespace Washdown.Tests.Ads;

/// <summary>The ad scenario scripts played headless on Android against the real scenes, as the game's host plays them.</summary>
public class AdScenarioTests
{
    [Theory]
    [InlineData("screenshots.txt", AdFill.Normal)]
    [InlineData("no_fill.txt", AdFill.None)]
    [InlineData("escape_closes_ads.txt", AdFill.Normal)]
    [InlineData("enter_closes_interstitial.txt", AdFill.Normal)]
    public void The_script_passes(string file, AdFill fill)
    {
        // The callback installs the house ad services from the game's own settings, with the fill
        // mode of the test case in place of the configured one.
        var (runner, engine) = ScenarioPlay.Run("ads", file, RuntimePlatform.Android,
            (game, settings) => AdServices.InstallHouseServices(game, AdSettings.From(settings, fill)));

        Assert.True(runner.Passed, runner.Failure);
        // Checked apart from the script's result, so an error in a component hook shows even when
        // the script passed.
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Theory]
    [InlineData("wait-ad popup", "expected banner, interstitial, video or native-panel, found 'popup'")]
    [InlineData("wait-ad", "expected wait-ad banner|interstitial|video|native-panel, found no arguments")]
    public void A_wait_for_an_unknown_ad_fails_before_the_run(string line, string message)
    {
        // Parsing alone must throw: no engine exists here and no step is played.
        var failure = Assert.Throws<ScriptFailure>(() => ScenarioScript.Parse("ads.txt", line, GameScriptActions.Create()));
        Assert.EndsWith(message, failure.Message, StringComparison.Ordinal);
    }
}
