using Washdown.Ads;
using Washdown.Engine;
using Washdown.Engine.Hosting;
using Washdown.Engine.Scripting;
using Washdown.Engine.Services;
using Washdown.Engine.Storage;
using Washdown.Foundation;
using Washdown.Hosting;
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
    [InlineData("level5.txt")]
    [InlineData("level5_stunt_fail.txt")]
    [InlineData("level6.txt")]
    [InlineData("level7.txt")]
    [InlineData("level8.txt")]
    [InlineData("level9.txt")]
    [InlineData("gameplay.txt")]
    [InlineData("variants_screenshots.txt")]
    public void The_script_passes(string file)
    {
        var (runner, engine) = Play(file);
        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Fact]
    public void A_stunt_failure_leaves_the_game_at_half_speed_until_a_dialog_button()
    {
        var (runner, engine) = Play("level5_stunt_fail.txt", stopBefore: "click GameController/Dialogs/GameFailDialog/Panel/RestartButton");
        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0.5f, engine.Time.TimeScale);
        Assert.True(GameplayScript.isGameComplete);
        Assert.False(StuntFinalPosition.checkPointAchived);
    }

    private static (ScenarioRunner Runner, GameEngine Engine) Play(string file, string? stopBefore = null)
    {
        SoundManager2.instance = null;
        SoundManager.instance = null;
        ISMediationManager.instance = null;
        fadingScript.Instance = null;

        var log = new Engine.Diagnostics.Log(toConsole: false);
        var settings = GameSettings.Read(GameBootstrap.SettingsPath);
        var services = new EngineServices(log, new PreferenceStore(null, log),
            new AppServices(log, settings.ApplicationIdentifier, RuntimePlatform.Linux, headless: true), new GameRandom(7));
        var engine = GameBootstrap.CreateEngine(services, settings);
        string text = File.ReadAllText(Path.Combine(GameBootstrap.ContentFolder, "scripts", "washing", file));
        if (stopBefore is not null) text = text[..text.IndexOf(stopBefore, StringComparison.Ordinal)];
        var runner = new ScenarioRunner(ScenarioScript.Parse(file, text, GameScriptActions.Create()));
        using var devices = HostDevices.Headless();
        var host = new GameHost(engine, devices);
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);
        host.Run(runner);
        runner.HostStopped();
        return (runner, engine);
    }
}
