using Washdown.Ads;
using Washdown.Engine;
using Washdown.Engine.Hosting;
using Washdown.Engine.Scripting;
using Washdown.Engine.Services;
using Washdown.Engine.Storage;
using Washdown.Hosting;
using Washdown.Platform.Ads;

namespace Washdown.Tests.Ads;

/// <summary>The ad scenario scripts played headless on Android against the real scenes, as the game's host plays them.</summary>
[Collection(AdCollection.Name)]
public class AdScenarioTests
{
    [Theory]
    [InlineData("screenshots.txt", AdFill.Normal)]
    [InlineData("no_fill.txt", AdFill.None)]
    public void The_script_passes(string file, AdFill fill)
    {
        ISMediationManager.instance = null;
        var log = new Engine.Diagnostics.Log(toConsole: false);
        var settings = GameSettings.Read(GameBootstrap.SettingsPath);
        var services = new EngineServices(log, new PreferenceStore(null, log),
            new AppServices(log, settings.ApplicationIdentifier, RuntimePlatform.Android, headless: true), new GameRandom(7));
        var engine = GameBootstrap.CreateEngine(services, settings);
        AdServices.InstallHouseServices(engine, AdSettings.From(settings, fill));

        string path = Path.Combine(GameBootstrap.ContentFolder, "scripts", "ads", file);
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
