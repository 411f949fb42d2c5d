using Washdown.Ads;
using Washdown.Engine;
using Washdown.Engine.Hosting;
using Washdown.Engine.Scripting;
using Washdown.Engine.Services;
using Washdown.Engine.Storage;
using Washdown.Foundation;
using Washdown.Hosting;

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
    public void The_level_script_passes(string file)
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
        string path = Path.Combine(GameBootstrap.ContentFolder, "scripts", "washing", file);
        var runner = new ScenarioRunner(ScenarioScript.Parse(file, File.ReadAllText(path), GameScriptActions.Create()));
        using var devices = HostDevices.Headless();
        var host = new GameHost(engine, devices);
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);
        host.Run(runner);
        runner.HostStopped();

        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0, engine.HookErrorCount);
    }
}
